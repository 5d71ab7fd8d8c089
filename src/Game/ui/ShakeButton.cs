/*
 * Plays one endless attention move at a time on a button. ConfigureAnimation stores the choice and
 * starts it if the node is active; otherwise OnEnable starts it later. StartAnimation clears the
 * previous move and runs a short routine, which yields once and then builds the looping sequence
 * held in mySequence.
 */
using System.Collections;
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Tweens;
using Pout.Engine.UI;

namespace Pout.Game.UI;

/// <summary>
/// Draws the eye to a button with one of five looping moves, chosen by <see cref="AnimationIndex"/>: a hop up, a
/// swivel, a double jump, a pulse, or (any other value) a sideways shake; each pass ends with a rest.
/// </summary>
public sealed class ShakeButton : Component
{
    public RectTransform Mytransform;
    public RoutineHandle Myanimcouroutine;
    public TweenSequence mySequence;
    public int AnimationIndex;
    /// <summary>
    /// Stays false until ConfigureAnimation runs, so enabling an unconfigured button starts
    /// nothing.
    /// </summary>
    public bool configured;

    protected override void Awake()
    {
        Mytransform = GetComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        if (configured)
        {
            StartAnimation(AnimationIndex);
        }
    }

    public void ConfigureAnimation(int i)
    {
        configured = true;
        AnimationIndex = i;
        if (Node.ActiveInHierarchy)
        {
            StartAnimation(AnimationIndex);
        }
    }

    public void StartAnimation(int i)
    {
        Mytransform = GetComponent<RectTransform>();
        // The handle is not cleared when its routine ends, so this also catches a loop already
        // playing. Stopping the routine cancels a move not yet built; killing the sequence ends
        // one that is, as it outlives its routine.
        if (Myanimcouroutine is not null)
        {
            StopRoutine(Myanimcouroutine);
            mySequence?.Kill();
        }
        Myanimcouroutine = StartRoutine(i switch
        {
            1 => VibrateUp(),
            2 => Swivle(),
            3 => Jump(),
            4 => Pulse(),
            _ => Waitforshake(),
        });
    }

    private IEnumerator VibrateUp()
    {
        yield return null;
        Loop(Mytransform.PunchAnchorPos(new Vector2(0f, 15f), 0.8f, 10, 1f).SetEase(Ease.Linear), 2f);
    }

    private IEnumerator Swivle()
    {
        yield return null;
        mySequence = Tweens.Sequence();
        // Six turns of 0.1 seconds, swinging one degree each way twice, plus the 2 second rest
        // make a pass of 2.6 seconds.
        foreach (float z in new[] { -1f, 1f, 0f, -1f, 1f, 0f })
        {
            mySequence.Append(Transform.LocalRotateTo(new Vector3(0f, 0f, z), 0.1f));
        }
        mySequence.AppendInterval(2f);
        mySequence.SetLoops(-1).SetTarget(this);
    }

    private IEnumerator Jump()
    {
        yield return null;
        // The jump's target is the current position, so the button lands where it took off.
        Loop(Transform.LocalJumpTo(Transform.LocalPosition, 20f, 2, 0.6f).SetEase(Ease.Linear), 0.4f);
    }

    private IEnumerator Pulse()
    {
        yield return null;
        Loop(Mytransform.PunchScale(new Vector3(0.1f), 0.8f, 10, 1f), 2f);
    }

    private IEnumerator Waitforshake()
    {
        yield return null;
        Loop(Mytransform.PunchAnchorPos(new Vector2(-15f, 0f), 0.8f, 10, 1f).SetEase(Ease.Linear), 2f);
    }

    /// <summary>
    /// Rest is added to the move's own length: a 0.8 second punch with a rest of 2 repeats every
    /// 2.8 seconds.
    /// </summary>
    private void Loop(Tween main, float rest)
    {
        mySequence = Tweens.Sequence();
        mySequence.Append(main);
        mySequence.AppendInterval(rest);
        mySequence.SetLoops(-1).SetTarget(this);
    }
}
