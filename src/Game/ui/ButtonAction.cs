using Pout.Engine;
using Pout.Engine.Services;
using Pout.Engine.UI;
using Pout.Game.Level;
using Pout.Game.Services.Audio;
using Pout.Game.Tools;

namespace Pout.Game.UI;

/// <summary>A button whose press runs an event chosen in the scene; offers rate, skin tone and mute actions.</summary>
public sealed class ButtonAction : Component
{
    public const string UnsetActionSuffix = " Has an unset click action! Please set it up";

    public Image Icon;
    public Text ButtonText;
    public GameEvent ButtonClickAction;

    protected override void Start()
    {
        GetComponent<Button>().OnClick.Add(Pressed);
    }

    private void Pressed()
    {
        if (ButtonClickAction is null)
        {
            Log.Write(Node.Name + UnsetActionSuffix);
            return;
        }
        ButtonClickAction.Invoke();
    }

    public void RateUs() => Links.Open(DataManager.Instance.RateURL);

    public void SkinToneClicked()
    {
        var manager = GameManager.instance;
        manager.GameView.ShowHideSideUI(false);
        manager.GameController.RunIntro();
    }

    /// <summary>Switches all sound off, or back on at half volume; the label names what the next press does.</summary>
    public void MuteUnmute()
    {
        var audio = AudioAssistant.instance;
        if (audio.sfxVolume > 0f)
        {
            audio.ChangeSFXVolume(0f);
            audio.ChangeMusicVolume(0f);
            Show(DataManager.Instance.MutedIcon, MuteBtnSpecial.UnmuteLabel);
            return;
        }
        audio.ChangeSFXVolume(0.5f);
        audio.ChangeMusicVolume(0.5f);
        Show(DataManager.Instance.NotMutedIcon, MuteBtnSpecial.MuteLabel);
    }

    private void Show(Sprite icon, string label)
    {
        if (Icon is not null)
        {
            Icon.Sprite = icon;
        }
        if (ButtonText is not null)
        {
            ButtonText.Content = label;
        }
    }
}
