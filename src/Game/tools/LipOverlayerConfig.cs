using System.Numerics;
using Pout.Engine;
using Pout.Engine.Tweens;

namespace Pout.Game.Tools;

/// <summary>
/// On the shape hint overlay: slides it in from far to the side to its resting place when it appears, and away
/// towards the viewer and off to the side when it is done with. Both moves are made once and replayed, so a
/// hint shown again for the next shape makes nothing.
/// </summary>
public sealed class LipOverlayerConfig : Component
{
    public const string MaskProperty = "Texture2D_077fe800136540a0bb994a223cc94608";
    public const float EntrySeconds = 0.4f;

    public static readonly Vector2 EntryXZ = new(-14f, -14f);
    public static readonly Vector2 RestXZ = new(-2.526285f, -3.93f);

    public Material MyMat;

    private Tween _entry;
    private TweenSequence _leave;
    private Action<Node> _afterLeaving;
    private bool _entered;

    // Both moves are made with the overlay, so neither its first showing nor its first leaving makes them.
    protected override void Awake()
    {
        float y = Transform.Position.Y;
        _entry = Transform.MoveTo(new Vector3(RestXZ.X, y, RestXZ.Y), EntrySeconds).SetAutoKill(false);
        _entry.Pause();
        _leave = Tweens.Sequence();
        _leave.Append(Transform.MoveZTo(-5f, 0.2f));
        _leave.Append(Transform.MoveXTo(7f, 0.3f));
        _leave.OnComplete(Left);
        _leave.SetTarget(this).SetAutoKill(false);
        _leave.Pause();
    }

    // Shown again before its first frame, it has entered already.
    protected override void Start()
    {
        if (!_entered)
        {
            Enter();
        }
    }

    /// <summary>Jumps to the entry point far to the side and glides to rest from there.</summary>
    public void Enter()
    {
        _entered = true;
        _leave.Pause();
        _afterLeaving = null;
        var p = Transform.Position;
        Transform.Position = new Vector3(EntryXZ.X, p.Y, EntryXZ.Y);
        _entry.Restart();
    }

    /// <summary>Moves to z −5 over 0.2 s, then to x 7 over 0.3 s; <paramref name="then"/> is told which overlay left.</summary>
    public void SlideAway(Action<Node> then)
    {
        _entry.Pause();
        _afterLeaving = then;
        _leave.Restart();
    }

    private void Left()
    {
        var then = _afterLeaving;
        _afterLeaving = null;
        then?.Invoke(Node);
    }

    /// <summary>Takes the overlay renderer's material and shows <paramref name="Mask"/> on it.</summary>
    public void ConfigureMaterial(Texture Mask)
    {
        MyMat = GetComponentInChildren<MeshRenderer>(true)?.Material;
        MyMat?.SetTexture(MaskProperty, Mask);
    }
}
