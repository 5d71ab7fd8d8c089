using System.Numerics;
using Pout.Engine;
using Pout.Engine.Tweens;
using Pout.Engine.UI;
using Pout.Game.Economy;
using Pout.Game.Services.Ads;

namespace Pout.Game.Store;

/// <summary>
/// The gem store's video button: a rewarded video for 50 gems, at most <see cref="Maxads"/> a load of the scene.
/// When no video is ready a notice pops up and away, and no video is used up.
/// </summary>
public sealed class WatchVideoIAP : Component
{
    public const int VideoGems = 50;

    public Node AdsNotready;
    public int Maxads = 2;

    private TweenSequence _notice;

    protected override void OnEnable()
    {
        if (Maxads <= 0)
        {
            GetComponent<Button>().Interactable = false;
        }
    }

    public void WatchAd()
    {
        if (!AdsManager.instance.WatchRewardedAd(() => PriceManager.instance.AddGems(VideoGems)))
        {
            ShowAdNotReady();
            return;
        }
        // A started video counts, whether or not it is watched to its reward.
        Maxads--;
        if (Maxads <= 0)
        {
            GetComponent<Button>().Interactable = false;
        }
    }

    public void ShowAdNotReady()
    {
        var notice = AdsNotready.Transform;
        // A tap while the notice shows starts it over rather than two animations pulling at it.
        _notice?.Kill();
        _notice = Tweens.Sequence();
        _notice.Append(notice.ScaleTo(Vector3.Zero, 0f));
        _notice.Append(notice.ScaleTo(Vector3.One, 0.3f));
        _notice.AppendInterval(0.6f);
        _notice.Append(notice.ScaleTo(Vector3.Zero, 0.3f));
        _notice.SetTarget(this);
    }
}
