using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Services.Audio;
using Pout.Game.Tools;

namespace Pout.Game.UI;

/// <summary>Shows the stored sound state on a mute button when its screen first appears.</summary>
public sealed class MuteBtnSpecial : Component
{
    public const string MuteLabel = "Mute";
    public const string UnmuteLabel = "Unmute";

    public Image Icon;
    public Text ButtonText;

    protected override void Start()
    {
        bool muted = AudioAssistant.instance.sfxVolume <= 0f;
        var data = DataManager.Instance;
        Icon.Sprite = muted ? data.MutedIcon : data.NotMutedIcon;
        ButtonText.Content = muted ? UnmuteLabel : MuteLabel;
    }
}
