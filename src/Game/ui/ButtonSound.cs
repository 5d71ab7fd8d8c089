using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Services.Audio;

namespace Pout.Game.UI;

/// <summary>Plays the click effect on every press of the button on its node.</summary>
public sealed class ButtonSound : Component
{
    public const string ClickSound = "Click";

    protected override void Start()
    {
        GetComponent<Button>().OnClick.Add(() => AudioAssistant.instance?.Shot(ClickSound));
    }
}
