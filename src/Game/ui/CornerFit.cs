using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;

namespace Pout.Game.UI;

/// <summary>
/// Keeps a group in the top-right corner whole on screen beside a header centred at the top: the group shrinks
/// (never grows) on windows too narrow for both, so what sticks out of it at either side stays off the header and
/// inside the window's edge.
/// </summary>
public sealed class CornerFit : Component
{
    /// <summary>Anchored at the top-right, with its pivot there.</summary>
    public RectTransform Group;

    /// <summary>Canvas units from the window's top to the group's middle, which stays level with the header's.</summary>
    public float Middle;

    /// <summary>Canvas units the group's content reaches past its left and right edges.</summary>
    public float LeftOverhang;
    public float RightOverhang;

    /// <summary>Canvas units from the window's edge to the content, and from the header to it.</summary>
    public float Margin = 30f;
    public float Gap = 24f;

    /// <summary>Half the header's width, in canvas units, from the window's middle.</summary>
    public float HeaderHalfWidth;

    private int _fittedWidth = -1;
    private int _fittedHeight = -1;

    protected override void OnEnable() => Place();

    protected override void LateUpdate()
    {
        if (Screen.Width != _fittedWidth || Screen.Height != _fittedHeight)
        {
            Place();
        }
    }

    private void Place()
    {
        if (Group is null || Screen.Height <= 0)
        {
            return;
        }
        _fittedWidth = Screen.Width;
        _fittedHeight = Screen.Height;
        float canvasWidth = Screen.Width * Canvas.ReferenceHeight / Screen.Height;
        float room = canvasWidth * 0.5f - HeaderHalfWidth - Gap - Margin;
        float content = LeftOverhang + Group.SizeDelta.X + RightOverhang;
        float scale = content > 0f ? Math.Clamp(room / content, 0f, 1f) : 1f;
        Group.LocalScale = new Vector3(scale, scale, 1f);
        Group.AnchoredPosition = new Vector2(-(Margin + RightOverhang * scale), -(Middle - Group.SizeDelta.Y * 0.5f * scale));
    }
}
