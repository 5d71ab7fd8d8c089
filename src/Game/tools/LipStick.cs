using System.Numerics;
using Pout.Engine;
using Pout.Engine.Physics;
using Pout.Game.Services.Audio;

namespace Pout.Game.Tools;

/// <summary>
/// On the lipstick holder: while the finger is down the lipstick follows the point under it, onto the lips or
/// hovering short of anything else, always held at one slant; lifting the finger backs it off towards the viewer.
/// A finger on a screen that covers the game (a store, a question, a win screen) is not followed.
/// Painting itself is the holder's contact hitter's.
/// </summary>
public sealed class LipStick : FingerTool
{
    public const float HoverOffset = 0.8f;
    public const string LipsTag = "Lips";
    public const string LoopedEffect = "Lipstick";

    /// <summary>Only its world position is used: the lipstick points away from it.</summary>
    public Transform Target;

    protected override void Start() => Orient();

    protected override void Follow(Vector3 p, Collider collider)
    {
        bool onLips = collider.Tag == LipsTag;
        MoveTowards(onLips ? p : new Vector3(p.X, p.Y, p.Z - HoverOffset));
        Orient();
        if (onLips)
        {
            AudioAssistant.Instance?.PlayLooped(LoopedEffect);
        }
        else
        {
            AudioAssistant.Instance?.StopLooped();
        }
    }

    protected override void Lifted() => AudioAssistant.Instance?.StopLooped();

    private void Orient()
    {
        if (Target is not null && Alive(Target.Node))
        {
            Transform.Rotation = Rotations.LookRotation(-Target.Position, Vector3.UnitY);
        }
    }
}
