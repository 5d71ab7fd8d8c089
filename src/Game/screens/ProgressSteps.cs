using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Engine.Tweens;

namespace Pout.Game.Screens;

/// <summary>One step marker of the HUD: swaps to its filled picture with a punch.</summary>
public sealed class ProgressSteps : Component
{
    public Sprite Completed;

    public void MarkComplete()
    {
        var image = GetComponent<Image>();
        if (image is not null)
        {
            image.Sprite = Completed;
        }
        Transform.PunchScale(new Vector3(0.5f), 0.2f, 10, 1f);
    }
}
