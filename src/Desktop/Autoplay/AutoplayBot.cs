using System.Numerics;
using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Engine.Physics;
using Pout.Engine.Services.Ads.House;
using Pout.Engine.UI;
using Pout.Game.Level;
using Pout.Game.Scene;
using Pout.Game.Scene.Canvases;
using Pout.Game.Screens;
using Pout.Game.Skin;
using Pout.Game.Tools;

namespace Pout.Desktop.Autoplay;

/// <summary>
/// Plays levels the way a person would, through the window's input: it reads what the screen shows from the
/// running scene and answers with taps and drags on the finger, replaying the season when it runs out of levels.
/// It gives up when nothing changes on screen for <see cref="StuckSeconds"/> of game time.
/// </summary>
public sealed class AutoplayBot
{
    public const float StuckSeconds = 60f;

    private const int SettleFrames = 20;
    private const int EndCardFrames = 90;
    private const int LipRows = 9;
    private const float LipStep = 0.12f;
    // The spray's spot is wide, so fewer rows; a slower sweep lets the coat build up as it passes.
    private const int SprayRows = 6;
    private const float SprayStep = 0.08f;
    // Touching up: how few bare patches make strokes over them rather than over the whole lips.
    private const int TouchUpPatches = 120;
    private const int TourPatches = 40;
    private const float TourGlide = 0.05f;
    private const int LipstickDwell = 3;
    private const int SprayDwell = 6;
    private const int SweepItems = 6;
    private const int SweepGlide = 4;
    // Long enough for the HUD's panels to slide in and the end card's count-up to finish.
    private const int MomentHoldFrames = 45;

    private readonly int _levels;
    private readonly StoreShopper _shopper;
    private readonly GemStoreVisit _gemStore;
    private string _lastSeen;
    private float _sinceChange;
    private bool _endCardCounted;
    private bool _seasonCounted;
    private bool _tonePicked;
    private bool _closingInterstitial;
    // Game time since the previous level ended, or since the start for the first.
    private float _levelSeconds;
    private readonly HashSet<string> _momentsTaken = new();
    private string _holdingFor;
    private string _heldShowing;
    private string _moment;

    public AutoplayBot(int levels)
    {
        _levels = levels;
        _shopper = new StoreShopper(line => Report(line));
        _gemStore = new GemStoreVisit(line => Report(line));
        Finger = new GesturePointer { Next = Decide };
    }

    /// <summary>The finger the window's input layer reads in place of the mouse.</summary>
    public GesturePointer Finger { get; }

    /// <summary>The game being played; set once it is running.</summary>
    public Runtime Runtime { get; set; }

    public int LevelsDone { get; private set; }

    /// <summary>How many times the bot has reached the finished-game screen: seasons played through.</summary>
    public int SeasonsDone { get; private set; }

    /// <summary>Done with its levels, and with the last end card's screenshot when it takes moments.</summary>
    public bool Finished => LevelsDone >= _levels && (!TakesMoments || (_momentsTaken.Contains(EndCardMoment) && _moment is null));

    /// <summary>
    /// Hold still on each level's start and end card, once they have settled, and name those frames and the first
    /// frame of each painting step that is half way to its goal, for their screenshots.
    /// </summary>
    public bool TakesMoments { get; init; }

    /// <summary>
    /// The moment the frame being drawn shows, once: "level-K-start", "level-K-step-S-half-painted" or
    /// "level-K-end-card" for the bot's Kth level and the level's Sth step; null on other frames.
    /// </summary>
    public string TakeMoment()
    {
        string moment = _moment;
        _moment = null;
        return moment;
    }

    private string EndCardMoment => $"level-{LevelsDone}-end-card";

    /// <summary>Where the bot tells of each level it finishes, each ad it closes and each prize or reward it wins; the console unless set.</summary>
    public Action<string> Report { get; set; } = Console.WriteLine;

    /// <summary>Why the bot gave up, or null while it is playing.</summary>
    public string Failure { get; private set; }

    /// <summary>
    /// What the frame just played was busy with, for its timings: "spraying" while a gun's spray is on,
    /// "junk falling" while popped junk is still on its way down, else null.
    /// </summary>
    public string BusyWith()
    {
        var rig = DataManager.Instance;
        if (Spraying(rig?.SprayGun) || Spraying(rig?.GlossGun))
        {
            return "spraying";
        }
        var junk = GameManager.Instance?.GameController?.TempJunkHolder;
        if (Shows(junk))
        {
            foreach (var item in junk.Children)
            {
                if (item.IsAlive && item.GetComponent<PopTheitems>() is { Count: false })
                {
                    return "junk falling";
                }
            }
        }
        return null;
    }

    private static bool Spraying(Node gun) => Shows(gun) && gun.GetComponent<SprayGun>()?.SprayParticles is { Emitting: true };

    /// <summary>After each frame, with the frame's game time: the bot looks at it and plans its next touch.</summary>
    public void Tick(float dt)
    {
        _sinceChange += dt;
        _levelSeconds += dt;
        if (Failure is null && !Finished && _sinceChange > StuckSeconds)
        {
            Failure = $"autoplay: nothing changed for {StuckSeconds:0} s on '{_lastSeen}' after {LevelsDone} level(s)";
        }
        if (TakesMoments)
        {
            NoteHalfPainted();
        }
        Finger.Plan();
    }

    private void Decide(GesturePointer finger)
    {
        var screens = Runtime?.FindFirst<GameSceneRefs>()?.Screens;
        if (screens is null || Finished || Failure is not null)
        {
            finger.Wait(SettleFrames);
            return;
        }
        var view = screens.View;
        // The consent screen is up on the first frame even for a returning player, until its own first-frame check
        // puts it away; a tap aimed at it then lands on whatever lies beneath (the level's start).
        if (Runtime.Clock.FrameCount < SettleFrames)
        {
            finger.Wait(SettleFrames);
            return;
        }
        _gemStore.NoteReward();
        if (AnswerAd(finger))
        {
            return;
        }

        // Past the last level a player replays the season, and so does the bot.
        if (Shows(view.FinishedGame))
        {
            Seen("finished game");
            if (!_seasonCounted)
            {
                _seasonCounted = true;
                SeasonsDone++;
            }
            TapThenSettle(finger, screens.ReplayButton);
            return;
        }
        _seasonCounted = false;
        if (Shows(view.EndCanvas))
        {
            Seen("end card");
            if (!_endCardCounted)
            {
                _endCardCounted = true;
                LevelsDone++;
                Report(FormattableString.Invariant($"autoplay: level {LevelsDone} complete in {_levelSeconds:0.0} s"));
                _levelSeconds = 0f;
                finger.Wait(EndCardFrames);
                return;
            }
            if (HoldFor(finger, EndCardMoment, Runtime.FindFirst<LikesCounter>()?.GetComponent<Pout.Engine.UI.Text>()?.Content))
            {
                return;
            }
            TapThenSettle(finger, screens.NextLevelButton);
            return;
        }
        _endCardCounted = false;

        if (!Shows(screens.AcceptButton) && _gemStore.Act(finger, screens, LevelsDone, out string visiting))
        {
            Seen(visiting);
            return;
        }
        if (!Shows(screens.AcceptButton) && _shopper.Act(finger, screens, out string shopping))
        {
            Seen(shopping);
            return;
        }
        if (Shows(screens.AcceptButton))
        {
            Seen("consent");
            TapThenSettle(finger, screens.AcceptButton);
        }
        else if (Shows(view.IntroCanvas))
        {
            Seen("skin tones");
            var tone = screens.Intro.ButtonsHolder.Node.GetComponentInChildren<SkinToneBtn>()?.GetComponent<Button>();
            if (!_tonePicked && Tappable(tone))
            {
                _tonePicked = true;
                TapThenSettle(finger, tone);
            }
            else
            {
                TapThenSettle(finger, screens.DoneButton);
            }
        }
        else if (Shows(screens.NextButton))
        {
            Seen("next step");
            TapThenSettle(finger, screens.NextButton);
        }
        else if (Shows(screens.StartButton))
        {
            Seen("tap to start");
            if (!HoldFor(finger, $"level-{LevelsDone + 1}-start"))
            {
                TapThenSettle(finger, screens.StartButton);
            }
        }
        else if (Shows(view.GameCanvas) && JunkUnderTheRayGun() is { Count: > 0 } junk)
        {
            Seen("popping");
            finger.DragWorld(Sweep(junk));
        }
        else if (Shows(view.GameCanvas) && LipCollider() is { } lips)
        {
            Seen("painting");
            Paint(finger, lips, () => Shows(screens.NextButton));
        }
        else
        {
            Seen("waiting");
            finger.Wait(SettleFrames);
        }
    }

    /// <summary>
    /// A full-screen ad covers the game: the bot closes an interstitial once it can, and lets a rewarded video run to
    /// its reward before closing it, as a player would. False when no ad is up.
    /// </summary>
    private bool AnswerAd(GesturePointer finger)
    {
        if (!Runtime.TryGetSystem<HouseAds>(out var house) || house.Showing == HouseAdKind.None)
        {
            if (_closingInterstitial)
            {
                _closingInterstitial = false;
                Report("autoplay: interstitial closed");
            }
            return false;
        }
        if (house.Showing == HouseAdKind.Interstitial)
        {
            Seen("interstitial");
            _closingInterstitial = Tappable(house.CloseButton);
            TapThenSettle(finger, house.CloseButton);
            return true;
        }
        Seen("rewarded video");
        if (house.RewardEarned)
        {
            TapThenSettle(finger, house.CloseButton);
        }
        else
        {
            finger.Wait(SettleFrames);
        }
        return true;
    }

    /// <summary>
    /// With moments: keeps the finger still until the screen has settled, and what it is <paramref name="showing"/>
    /// (a count still running up) no longer changes between two looks, then names the next frame; false once taken.
    /// </summary>
    private bool HoldFor(GesturePointer finger, string moment, string showing = null)
    {
        if (!TakesMoments || _momentsTaken.Contains(moment))
        {
            return false;
        }
        if (_holdingFor != moment || _heldShowing != showing)
        {
            _holdingFor = moment;
            _heldShowing = showing;
            finger.Wait(MomentHoldFrames);
            return true;
        }
        _holdingFor = null;
        _momentsTaken.Add(moment);
        _moment = moment;
        finger.Wait(SettleFrames);
        return true;
    }

    /// <summary>Names the next frame once a painting step has half of the texels its goal asks for.</summary>
    private void NoteHalfPainted()
    {
        var controller = GameManager.Instance?.GameController;
        var steps = controller?.CurrentLevel?.GameLevel?.Steps;
        if (controller is not { Startcounting: true } || steps is null || controller.LevelIndex >= steps.Length)
        {
            return;
        }
        var step = steps[controller.LevelIndex];
        // A junk step's goal is out of the counter's reach: the junk decides it.
        if (step.ToolToUse == Tool.Raygun || step.Completion <= 0 || CoverageCounter.SumEnabled(ColorChannel.A) * 2L < step.Completion)
        {
            return;
        }
        string moment = $"level-{LevelsDone + 1}-step-{controller.LevelIndex + 1}-half-painted";
        if (_momentsTaken.Add(moment))
        {
            _moment = moment;
        }
    }

    /// <summary>Notes what the screen shows; a change resets the time the bot has been stuck.</summary>
    private void Seen(string state)
    {
        // A painting screen counts as changing while the level moves from step to step.
        string key = state + "#" + (Runtime.FindFirst<GameSceneRefs>()?.Screens.Hud.LevelText.Content ?? "");
        if (key != _lastSeen || state == "next step")
        {
            _lastSeen = key;
            _sinceChange = 0f;
        }
    }

    internal static void TapThenSettle(GesturePointer finger, Button button)
    {
        if (Tappable(button))
        {
            finger.Tap(button.GetComponent<RectTransform>().GetScreenCenter());
        }
        finger.Wait(SettleFrames);
    }

    /// <summary>Shown, taking presses, and with its middle inside the window (not still sliding in).</summary>
    internal static bool Tappable(Button button)
    {
        if (!Shows(button) || !button.IsInteractable())
        {
            return false;
        }
        var centre = button.GetComponent<RectTransform>().GetScreenCenter();
        return centre.X >= 0f && centre.Y >= 0f && centre.X <= Screen.Width && centre.Y <= Screen.Height;
    }

    internal static bool Shows(Node node) => node is not null && node.IsAlive && node.ActiveInHierarchy;

    internal static bool Shows(Component c) => c is not null && c.IsAlive && Shows(c.Node) && c.IsActiveAndEnabled;

    private Collider LipCollider()
    {
        var lips = Runtime.FindFirst<LipsManager>()?.Lips;
        return lips is not null && Shows(lips) ? lips.GetComponent<Collider>() : null;
    }

    /// <summary>
    /// Broad strokes over the whole lips while much of the layer is bare, then strokes over the bare patches left,
    /// as a player touches up what they see; the finger lifts as soon as Next shows. A gun is held longer on each
    /// patch, as its coat builds up over several passes.
    /// </summary>
    private void Paint(GesturePointer finger, Collider lips, Func<bool> done)
    {
        bool sprays = SpraysNow();
        var gaps = LipGaps.Find(Runtime.FindFirst<LipsManager>());
        if (gaps is { Count: > 0 and <= TouchUpPatches })
        {
            finger.DragWorld(LipGaps.Tour(gaps, TourPatches, TourGlide, sprays ? SprayDwell : LipstickDwell), done);
        }
        else
        {
            finger.DragWorld(sprays ? Serpentine(lips, SprayRows, SprayStep) : Serpentine(lips), done);
        }
    }

    /// <summary>True while the spray gun or the gloss gun is in hand.</summary>
    private static bool SpraysNow() => Shows(DataManager.Instance?.SprayGun) || Shows(DataManager.Instance?.GlossGun);

    /// <summary>With the ray gun in hand, where the junk still on the lips lies; null with another tool.</summary>
    private List<Vector3> JunkUnderTheRayGun()
    {
        if (!Shows(DataManager.Instance?.RayGun))
        {
            return null;
        }
        var items = new List<Vector3>();
        foreach (var item in Runtime.FindAll<PopTheitems>())
        {
            if (item.Count && Shows(item))
            {
                items.Add(item.Transform.Position);
            }
        }
        return items;
    }

    /// <summary>
    /// A sweep over a few of the items, each next one the nearest left, gliding between them as a finger would;
    /// the bot looks again after each sweep, so it stops once Next shows.
    /// </summary>
    private static List<Vector3> Sweep(List<Vector3> items)
    {
        var path = new List<Vector3>();
        var left = new List<Vector3>(items);
        var at = left.MinBy(p => p.X);
        for (int n = 0; n < SweepItems && left.Count > 0; n++)
        {
            var next = left.MinBy(p => Vector3.DistanceSquared(p, at));
            left.Remove(next);
            for (int k = 1; k <= SweepGlide; k++)
            {
                path.Add(Vector3.Lerp(at, next, (float)k / SweepGlide));
            }
            // A short dwell on the item itself: the gun pops what lies close to where its ray lands.
            path.Add(next);
            at = next;
        }
        return path;
    }

    /// <summary>World points across the lips' front, row by row, found by casting rays at their collider.</summary>
    private static List<Vector3> Serpentine(Collider lips, int rows = LipRows, float step = LipStep)
    {
        var bounds = lips.Bounds;
        var points = new List<Vector3>();
        for (int r = 0; r < rows; r++)
        {
            float y = bounds.Min.Y + bounds.Size.Y * (r + 0.5f) / rows;
            var row = new List<Vector3>();
            for (float x = bounds.Min.X; x <= bounds.Max.X; x += step)
            {
                if (lips.Raycast(new Ray(new Vector3(x, y, bounds.Min.Z - 5f), Vector3.UnitZ), 20f, out var hit))
                {
                    row.Add(hit.Point);
                }
            }
            if (r % 2 == 1)
            {
                row.Reverse();
            }
            points.AddRange(row);
        }
        return points;
    }
}
