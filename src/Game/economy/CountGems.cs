using System.Globalization;
using Pout.Engine;
using Pout.Engine.UI;

namespace Pout.Game.Economy;

/// <summary>The on-screen gem balance: on every change it counts from the number shown to the new balance.</summary>
public sealed class CountGems : Component
{
    public Text GetText;

    /// <summary>Seconds a count takes.</summary>
    public float lerpTime = 1f;

    private float currentLerpTime;
    private bool Animate;
    private int StartGems;
    private int ActualGems;

    protected override void Start()
    {
        PriceManager.instance.OnGemChanged.Add(AnimatetextChange);
        UpdateText();
    }

    protected override void OnDestroy()
    {
        PriceManager.instance?.OnGemChanged.Remove(AnimatetextChange);
    }

    /// <summary>Shows the balance at once.</summary>
    public void UpdateText() => Show(PriceManager.instance.GetGems());

    /// <summary>Starts a count from the number shown towards the current balance.</summary>
    public void AnimatetextChange()
    {
        StartGems = int.TryParse(GetText.Characters.Span, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown) ? shown : 0;
        currentLerpTime = 0f;
        Animate = true;
        ActualGems = PriceManager.instance.GetGems();
    }

    protected override void Update()
    {
        if (!Animate)
        {
            return;
        }
        currentLerpTime += Time.DeltaTime;
        if (currentLerpTime > lerpTime)
        {
            Animate = false;
            currentLerpTime = lerpTime;
        }
        float value = StartGems + (ActualGems - StartGems) * (currentLerpTime / lerpTime);
        Show((int)value);
    }

    /// <summary>Writes the number as characters, not a string, so a count running up makes nothing.</summary>
    private void Show(int gems)
    {
        Span<char> digits = stackalloc char[11];
        gems.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        var shown = digits[..length];
        if (!GetText.Characters.Span.SequenceEqual(shown))
        {
            GetText.SetContent(shown);
        }
    }
}
