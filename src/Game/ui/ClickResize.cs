/*
 * Builds one punch sequence ahead of time and replays it on each press, putting back the resting
 * scale that Start records.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Tweens;
using Pout.Engine.UI;
using Pout.Game.Services.Audio;

namespace Pout.Game.UI;

/// <summary>A press clicks and punches the button's scale, always from its resting size, so quick presses never grow it.</summary>
public sealed class ClickResize : Component, IWarmsUp
{
    public TweenSequence AnimSequence;
    public Vector3 StartSize;

    public void WarmUp()
    {
        if (AnimSequence is { IsActive: true })
        {
            return;
        }
        AnimSequence = Tweens.Sequence();
        AnimSequence.Append(GetComponent<RectTransform>().PunchScale(new Vector3(0.2f), 0.2f, 10, 1f));
        // With auto-kill off, the finished sequence stays alive for the next Restart.
        AnimSequence.SetTarget(this).SetAutoKill(false);
        AnimSequence.Pause();
    }

    protected override void Start()
    {
        StartSize = Transform.LocalScale;
        WarmUp();
        GetComponent<Button>().OnClick.Add(Pressed);
    }

    private void Pressed()
    {
        AudioAssistant.instance?.Shot(ButtonSound.ClickSound);
        // A press may land in the middle of a punch, so the scale is reset before the sequence
        // restarts.
        Transform.LocalScale = StartSize;
        AnimSequence.Restart();
    }
}
