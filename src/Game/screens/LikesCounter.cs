using Pout.Engine;
using Pout.Engine.UI;

namespace Pout.Game.Screens;

/// <summary>Counts the end card's likes up from 0 to a random number over <see cref="lerpTime"/> seconds.</summary>
public sealed class LikesCounter : Component
{
    public const string Suffix = " Likes!";

    private Text mytest;
    private int Likes;
    private int DisplayedLikes;
    private int StartLikes;

    /// <summary>Seconds the count takes; must be positive.</summary>
    public float lerpTime = 5f;

    private float currentLerpTime;

    private int _textValue = -1;

    protected override void OnEnable()
    {
        StartLikes = 0;
        currentLerpTime = 0f;
        Likes = Rng.Range(4000, 100000);
        DisplayedLikes = 0;
        _textValue = -1;
        mytest = GetComponent<Text>();
    }

    protected override void Update()
    {
        currentLerpTime = System.Math.Min(currentLerpTime + Time.DeltaTime, lerpTime);
        float fraction = lerpTime > 0f ? System.Math.Clamp(currentLerpTime / lerpTime, 0f, 1f) : 1f;
        float value = StartLikes + (Likes - StartLikes) * fraction;
        DisplayedLikes = (int)value;
        if (DisplayedLikes != _textValue)
        {
            _textValue = DisplayedLikes;
            // The count changes nearly every frame: its characters go straight into the label, no string made.
            Span<char> shown = stackalloc char[11 + Suffix.Length];
            DisplayedLikes.TryFormat(shown, out int digits, provider: System.Globalization.CultureInfo.InvariantCulture);
            Suffix.CopyTo(shown[digits..]);
            mytest.SetContent(shown[..(digits + Suffix.Length)]);
        }
    }
}
