using Pout.Engine.UI;
using Pout.Game.Economy;
using Pout.Game.Scene.Canvases;
using Pout.Game.Store;

namespace Pout.Desktop.Autoplay;

/// <summary>
/// The bot's one look into the gem store, as a curious player's: after its first level it opens the store from the
/// HUD's gem badge and taps the video button until the button is used up or says no video is ready, then leaves.
/// Each reward paid is printed as <c>autoplay: rewarded +50</c>.
/// </summary>
internal sealed class GemStoreVisit
{
    private enum Stage
    {
        NotYet,
        Opening,
        Watching,
        Leaving,
        Done,
    }

    private readonly Action<string> _report;
    private Stage _stage;

    // The balance when the last video was asked for, while its reward is still to come.
    private int? _gemsBeforeVideo;

    /// <param name="report">Where each reward paid is told.</param>
    public GemStoreVisit(Action<string> report)
    {
        _report = report;
    }

    /// <summary>Prints a reward paid since the last video was asked for; called on every decision, ads up or not.</summary>
    public void NoteReward()
    {
        if (_gemsBeforeVideo is int before && PriceManager.instance is { } prices && prices.GetGems() >= before + WatchVideoIAP.VideoGems)
        {
            _gemsBeforeVideo = null;
            _report($"autoplay: rewarded +{WatchVideoIAP.VideoGems}");
        }
    }

    /// <summary>Acts on the gem store while the visit is on; false when it has nothing to do.</summary>
    public bool Act(GesturePointer finger, BuiltScreens screens, int levelsDone, out string state)
    {
        var built = screens.Store;
        bool open = AutoplayBot.Shows(screens.View.GemStore);
        state = null;
        switch (_stage)
        {
            case Stage.NotYet when levelsDone >= 1 && AutoplayBot.Shows(screens.StartButton) && AutoplayBot.Tappable(built.HudGemPlus):
            case Stage.Opening when !open:
                _stage = Stage.Opening;
                state = "to the gem store";
                AutoplayBot.TapThenSettle(finger, built.HudGemPlus);
                return true;
            case Stage.Opening or Stage.Watching when open:
                _stage = Stage.Watching;
                Watch(finger, built, out state);
                return true;
            case Stage.Leaving when open:
                state = "leaving the gem store";
                AutoplayBot.TapThenSettle(finger, built.GemStoreClose);
                return true;
            case Stage.Leaving or Stage.Watching:
                // Closed: the visit is over, and a reward still owed will not come now.
                _stage = Stage.Done;
                _gemsBeforeVideo = null;
                return false;
            default:
                return false;
        }
    }

    private void Watch(GesturePointer finger, BuiltStore built, out string state)
    {
        var video = built.WatchVideo;
        var button = video.GetComponent<Button>();
        if (video.AdsNotready.Transform.LocalScale.X > 0.01f)
        {
            // No video was ready: the player has seen what there is to see.
            _stage = Stage.Leaving;
            _gemsBeforeVideo = null;
            state = "no video ready";
            finger.Wait(10);
            return;
        }
        if (built.GemStore.StoreHolder.Transform.LocalScale.X < 0.999f || _gemsBeforeVideo is not null)
        {
            // Still growing, or a reward on its way from the video just watched.
            state = "gem store";
            finger.Wait(10);
            return;
        }
        if (!button.IsInteractable())
        {
            _stage = Stage.Leaving;
            state = "videos used up";
            finger.Wait(10);
            return;
        }
        state = "watching a video";
        _gemsBeforeVideo = PriceManager.instance.GetGems();
        AutoplayBot.TapThenSettle(finger, button);
    }
}
