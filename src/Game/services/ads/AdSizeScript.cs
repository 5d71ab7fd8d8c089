using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;

namespace Pout.Game.Services.Ads;

/// <summary>Reserves the banner's strip of the screen: its rectangle takes the banner height, at the bottom.</summary>
public sealed class AdSizeScript : Component
{
    public Node RedLine;

    private int _fittedHeight;
    private float _fittedDpi;

    protected override void Awake()
    {
        Fit();
        RedLine?.SetActive(true);
    }

    protected override void Update()
    {
        // A phone's screen is known when the scene loads; a window learns its size on the first frame and may be
        // resized, so the strip follows it.
        if (Screen.Height != _fittedHeight || Screen.Dpi != _fittedDpi)
        {
            Fit();
        }
    }

    private void Fit()
    {
        _fittedHeight = Screen.Height;
        _fittedDpi = Screen.Dpi;
        var rect = GetComponent<RectTransform>();
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, AdsManager.instance.AdHeight());
        rect.AnchoredPosition = Vector2.Zero;
    }
}
