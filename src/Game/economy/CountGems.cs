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

    // What this counter last wrote, so a frame that shows the same number makes no new text.
    private int _shown;
    private string _shownText;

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
        StartGems = int.TryParse(GetText.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown) ? shown : 0;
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

    private void Show(int gems)
    {
        if (gems == _shown && ReferenceEquals(GetText.Content, _shownText))
        {
            return;
        }
        _shown = gems;
        _shownText = gems.ToString(CultureInfo.InvariantCulture);
        GetText.Content = _shownText;
    }
}
