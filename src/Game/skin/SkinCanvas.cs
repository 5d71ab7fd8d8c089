using Pout.Engine;

namespace Pout.Game.Skin;

/// <summary>The in-game tone pop-up: its buttons are generated on its first frame.</summary>
public sealed class SkinCanvas : Component
{
    /// <summary>Where the buttons go; its parent is the pop-up panel.</summary>
    public Transform ButtonsHolder;

    public NodeTemplate SkinBtnPrefab;

    protected override void Start()
    {
        SkinToneButtons.Generate(ButtonsHolder, SkinBtnPrefab);
    }

    public void ShowSkinTonePopUp()
    {
        ButtonsHolder.Node.Parent.SetActive(true);
    }
}
