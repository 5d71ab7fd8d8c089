/*
 * Builds and updates the widgets that show house ads, leaving timing and the choice of ad to its
 * caller. The constructor makes both widget trees once and hides them; the show methods fill in a
 * creative and switch a tree on, and the hide methods only switch it off. During a full-screen ad
 * the caller passes the time left to ShowCountdown, reports its end through CountdownOver and
 * drives the sway with Animate. A banner also needs FitBanner, since ShowBanner sets no sizes.
 * Remembered values let repeated calls skip text and layout work.
 */
using System.Globalization;
using System.Numerics;
using Pout.Engine.UI;

namespace Pout.Engine.Services.Ads.House;

/// <summary>
/// The widgets of the house ads, on two canvases that survive scene loads: the full-screen card over everything,
/// and the banner strip under it. Texts change only when what they say changes, so a shown ad allocates nothing per frame.
/// </summary>
internal sealed class HouseAdViews
{
    /// <summary>
    /// Has to stay below FullScreenOrder for the card to cover a banner shown at the same time.
    /// </summary>
    public const int BannerOrder = 900;
    public const int FullScreenOrder = 1000;

    private static readonly Color Ink = new(0.17f, 0.1f, 0.15f);
    private static readonly Color InkSoft = new(0.38f, 0.27f, 0.34f);
    private static readonly Vector2 ProgressSize = new(800f, 40f);

    private readonly Node _fullScreen;
    private readonly Image _backdrop;
    private readonly Image _glow;
    private readonly Image _picture;
    private readonly Text _headline;
    private readonly Text _body;
    /// <summary>
    /// Shown for interstitials only; the progress bar and status line are for rewarded ads only.
    /// </summary>
    private readonly Node _countdown;
    private readonly Text _countdownText;
    private readonly Node _progress;
    private readonly Image _progressFill;
    private readonly Text _status;

    private readonly Node _bannerRoot;
    private readonly Image _bannerEdge;
    private readonly Image _bannerPicture;
    private readonly Text _bannerHeadline;
    private readonly Image _bannerTag;
    private readonly Text _bannerTagText;

    /// <summary>
    /// The whole second last written as text; -1 makes the next ShowCountdown write whatever it is
    /// given.
    /// </summary>
    private int _secondsShown = -1;
    private float _countdownLength = 1f;
    /// <summary>
    /// The height the strip was last laid out for; -1 forces a new layout.
    /// </summary>
    private float _bannerHeight = -1f;
    private AdPosition _bannerPosition = AdPosition.Bottom;

    /// <summary>
    /// Runs close on each click of the Close button and does not hide the ad itself, so the
    /// callback has to see to that.
    /// </summary>
    public HouseAdViews(Runtime runtime, Action close)
    {
        var fullCanvas = UiFactory.Canvas("HouseFullScreen", FullScreenOrder);
        _fullScreen = fullCanvas.Node;
        _fullScreen.SurvivesLoads = true;
        // A backdrop that takes every press: nothing of the game under the ad can be touched.
        _backdrop = UiFactory.Backdrop(_fullScreen, "Backdrop", Color.White);
        var card = UiFactory.Panel(_fullScreen, "Card", Color.White, new Vector2(960f, 1500f), 80f, UiAnchor.Center, new Vector2(0f, 20f));
        // The card and its pictures take no presses, leaving them to the backdrop.
        card.RaycastTarget = false;
        _glow = UiFactory.Ellipse(card.Node, "Glow", Color.White, new Vector2(700f), UiAnchor.Top, new Vector2(0f, -70f));
        _glow.RaycastTarget = false;
        _picture = UiFactory.Image(card.Node, "Picture", (Sprite)null, new Vector2(560f), UiAnchor.Top, new Vector2(0f, -140f));
        _picture.PreserveAspect = true;
        _picture.RaycastTarget = false;
        _headline = UiFactory.Text(card.Node, "Headline", "", 88f, Ink, UiAnchor.Top, new Vector2(0f, -790f), new Vector2(880f, 210f));
        _headline.Bold = true;
        _body = UiFactory.Text(card.Node, "Body", "", 56f, InkSoft, UiAnchor.Top, new Vector2(0f, -1010f), new Vector2(840f, 240f));

        var tag = UiFactory.Panel(_fullScreen, "AdTag", Ink.WithAlpha(0.35f), new Vector2(130f, 72f), 36f, UiAnchor.TopLeft, new Vector2(50f, -50f));
        tag.RaycastTarget = false;
        UiFactory.Text(tag.Node, "Label", "Ad", 44f, Color.White, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero).Bold = true;

        var badge = UiFactory.Ellipse(_fullScreen, "Countdown", Ink.WithAlpha(0.4f), new Vector2(140f), UiAnchor.TopRight, new Vector2(-50f, -50f));
        badge.RaycastTarget = false;
        _countdown = badge.Node;
        _countdownText = UiFactory.Text(_countdown, "Seconds", "", 68f, Color.White, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        _countdownText.Bold = true;

        // Has the same corner, offset and size as the countdown badge. The two take turns:
        // ShowFullScreen turns on one of them, and CountdownOver swaps the badge for the button.
        var closeFace = UiFactory.Ellipse(_fullScreen, "Close", Ink.WithAlpha(0.55f), new Vector2(140f), UiAnchor.TopRight, new Vector2(-50f, -50f));
        UiFactory.Icon(closeFace.Node, "Cross", SpritePainter.Cross(96, Color.White), 0.42f);
        Close = closeFace.Node.AddComponent(new Button { TargetGraphic = closeFace });
        Close.OnClick.Add(close);

        var track = UiFactory.Panel(_fullScreen, "Progress", Color.White.WithAlpha(0.75f), ProgressSize, ProgressSize.Y * 0.5f, UiAnchor.Bottom, new Vector2(0f, 240f));
        track.RaycastTarget = false;
        _progress = track.Node;
        // Starts empty at the size of its track, so a fill amount of 1 covers the whole bar.
        _progressFill = UiFactory.Filled(_progress, "Fill", Color.White, ProgressSize, 0f);
        _progressFill.RaycastTarget = false;
        _status = UiFactory.Text(_fullScreen, "Status", "", 64f, Ink, UiAnchor.Bottom, new Vector2(0f, 310f), new Vector2(1000f, 96f));
        _status.Bold = true;
        // Woken now, then hidden, so the first ad of a launch wakes nothing in the middle of play.
        runtime.AddToScene(_fullScreen);
        _fullScreen.SetActive(false);

        var bannerCanvas = UiFactory.Canvas("HouseBanner", BannerOrder);
        _bannerRoot = bannerCanvas.Node;
        _bannerRoot.SurvivesLoads = true;
        // The strip takes the presses that land on it, as a banner over the game does.
        var strip = UiFactory.Image(_bannerRoot, "Strip", Color.White, new Vector2(0f, 100f), UiAnchor.StretchBottom);
        // The sizes given to the strip and its content here hold only until FitBanner places them
        // by the banner height.
        BannerStrip = strip.RectTransform;
        _bannerEdge = UiFactory.Image(strip.Node, "Edge", Color.White, new Vector2(0f, 6f), UiAnchor.StretchTop);
        _bannerEdge.RaycastTarget = false;
        _bannerPicture = UiFactory.Image(strip.Node, "Picture", (Sprite)null, new Vector2(80f), UiAnchor.Left);
        _bannerPicture.PreserveAspect = true;
        _bannerPicture.RaycastTarget = false;
        _bannerHeadline = UiFactory.Text(strip.Node, "Headline", "", 40f, Ink, UiAnchor.Left, Vector2.Zero, new Vector2(900f, 60f), TextAlign.Left);
        _bannerHeadline.Bold = true;
        _bannerHeadline.Wrap = false;
        _bannerTag = UiFactory.Panel(strip.Node, "AdTag", Color.White, new Vector2(90f, 46f), 23f, UiAnchor.Right);
        _bannerTag.RaycastTarget = false;
        _bannerTagText = UiFactory.Text(_bannerTag.Node, "Label", "Ad", 30f, Color.White, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        _bannerTagText.Bold = true;
        runtime.AddToScene(_bannerRoot);
        _bannerRoot.SetActive(false);
    }

    public Button Close { get; }

    public RectTransform BannerStrip { get; }

    /// <summary>
    /// Resets what an earlier ad may have left behind before switching the tree on, so the card
    /// never appears with old content. A kind other than Rewarded is laid out as an interstitial.
    /// </summary>
    public void ShowFullScreen(HouseAdKind kind, HouseAdCreative creative, float countdown)
    {
        _backdrop.Color = Color.Lerp(Color.White, creative.Accent, 0.35f);
        _glow.Color = creative.Accent.WithAlpha(0.28f);
        _picture.Sprite = creative.Picture;
        // A creative without a picture hides the widget instead of showing an empty image.
        _picture.Node.SetActive(creative.Picture is not null);
        _headline.Content = creative.Headline;
        _body.Content = creative.Body;
        _progressFill.Color = creative.Accent;
        _progressFill.FillAmount = 0f;
        bool rewarded = kind == HouseAdKind.Rewarded;
        _progress.SetActive(rewarded);
        _status.Node.SetActive(rewarded);
        // A rewarded video can be left at any time, for nothing; an interstitial only once its countdown is over.
        Close.Node.SetActive(rewarded);
        _countdown.SetActive(!rewarded);
        // ShowCountdown divides by this, so it is set first and kept above zero: a countdown of 0
        // gives 1 - 0 / 0.001, a full bar.
        _countdownLength = MathF.Max(countdown, 1e-3f);
        // Without this, an ad closed at 5 seconds followed by one starting at 5 would leave the
        // text unwritten.
        _secondsShown = -1;
        ShowCountdown(kind, countdown);
        // Time 0 puts the picture back to scale 1 and no rotation.
        Animate(0f);
        _fullScreen.SetActive(true);
    }

    public void HideFullScreen() => _fullScreen.SetActive(false);

    /// <summary>
    /// The bar moves on every call, the text only when the whole second changes. With 3.2 of 5
    /// seconds left the bar stands at 0.36 and the text says 4, since rounding up keeps 0 for when
    /// the time is gone.
    /// </summary>
    public void ShowCountdown(HouseAdKind kind, float left)
    {
        if (kind == HouseAdKind.Rewarded)
        {
            _progressFill.FillAmount = 1f - left / _countdownLength;
        }
        int seconds = (int)MathF.Ceiling(left);
        if (seconds == _secondsShown)
        {
            return;
        }
        _secondsShown = seconds;
        // Written as characters, so a countdown ticking makes no strings.
        Span<char> text = stackalloc char[32];
        if (kind == HouseAdKind.Rewarded)
        {
            // The prefix is 10 characters, so a single digit gives a length of 11 and a slice of
            // 13, as in "Reward in 4 s". Even the longest int, at 11 characters, needs only 23 of
            // the 32.
            const string Before = "Reward in ";
            Before.CopyTo(text);
            seconds.TryFormat(text[Before.Length..], out int digits, default, CultureInfo.InvariantCulture);
            int length = Before.Length + digits;
            " s".CopyTo(text[length..]);
            _status.SetContent(text[..(length + 2)]);
        }
        else
        {
            seconds.TryFormat(text, out int digits, default, CultureInfo.InvariantCulture);
            _countdownText.SetContent(text[..digits]);
        }
    }

    /// <summary>
    /// ShowCountdown should not follow for the same rewarded ad: it would set the bar again and, on
    /// a different whole second, replace the message.
    /// </summary>
    public void CountdownOver(HouseAdKind kind)
    {
        if (kind == HouseAdKind.Rewarded)
        {
            _progressFill.FillAmount = 1f;
            _status.Content = "Reward earned!";
            return;
        }
        // The interstitial can be left from here on, as Close takes the place of the badge.
        _countdown.SetActive(false);
        Close.Node.SetActive(true);
    }

    /// <summary>A gentle sway of the picture, so the card reads as playing.</summary>
    public void Animate(float seconds)
    {
        // The scale swings between 0.96 and 1.04 about every 2.1 seconds and the rotation by 4
        // either way about every 3.7, so the two drift apart and the motion looks less mechanical.
        float s = 1f + 0.04f * MathF.Sin(seconds * 3f);
        _picture.RectTransform.LocalScale = new Vector3(s, s, 1f);
        _picture.RectTransform.ZRotation = 4f * MathF.Sin(seconds * 1.7f);
    }

    public void ShowBanner(HouseAdCreative creative, AdPosition position)
    {
        _bannerEdge.Color = creative.Accent;
        _bannerTag.Color = creative.Accent;
        _bannerPicture.Sprite = creative.Picture;
        _bannerPicture.Node.SetActive(creative.Picture is not null);
        _bannerHeadline.Content = creative.Headline;
        // The layout depends on the edge as well as the height, so a new edge discards the
        // remembered height and FitBanner lays the strip out again even at the same height.
        if (position != _bannerPosition)
        {
            _bannerPosition = position;
            _bannerHeight = -1f;
        }
        _bannerRoot.SetActive(true);
    }

    /// <summary>
    /// Keeps the layout, so showing the banner again at the same edge and height places nothing
    /// anew.
    /// </summary>
    public void HideBanner() => _bannerRoot.SetActive(false);

    /// <summary>Sizes the strip and its content to the banner height, when it changed.</summary>
    public void FitBanner(float height)
    {
        // Makes it cheap to call every frame; differences under 0.01 count as no change.
        if (MathF.Abs(height - _bannerHeight) < 0.01f)
        {
            return;
        }
        _bannerHeight = height;
        bool top = _bannerPosition == AdPosition.Top;
        BannerStrip.Place(top ? UiAnchor.StretchTop : UiAnchor.StretchBottom, new Vector2(0f, height));
        // The accent line sits on the side facing the game: below a top banner, above a bottom
        // one. It is 4% of the height but at least 2, so a height of 40 gives 2 rather than 1.6.
        _bannerEdge.RectTransform.Place(top ? UiAnchor.StretchBottom : UiAnchor.StretchTop, new Vector2(0f, MathF.Max(2f, height * 0.04f)));
        // Everything scales with the height. At 100 the picture is 78 across at offset 18 and the
        // headline starts from offset 110, which leaves room between them.
        _bannerPicture.RectTransform.Place(UiAnchor.Left, new Vector2(height * 0.78f), new Vector2(height * 0.18f, 0f));
        _bannerHeadline.RectTransform.Place(UiAnchor.Left, new Vector2(1400f, height * 0.5f), new Vector2(height * 1.1f, 0f));
        _bannerHeadline.FontSize = height * 0.32f;
        _bannerTag.RectTransform.Place(UiAnchor.Right, new Vector2(height * 0.8f, height * 0.4f), new Vector2(-height * 0.22f, 0f));
        // Half the tag's height of 0.4, which keeps its ends fully round at any size.
        _bannerTag.CornerRadius = height * 0.2f;
        _bannerTagText.FontSize = height * 0.26f;
    }
}
