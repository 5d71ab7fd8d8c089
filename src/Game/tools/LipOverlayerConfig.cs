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

    protected override void Start() => Enter();

    /// <summary>Jumps to the entry point far to the side and glides to rest from there.</summary>
    public void Enter()
    {
        _leave?.Pause();
        _afterLeaving = null;
        var p = Transform.Position;
        Transform.Position = new Vector3(EntryXZ.X, p.Y, EntryXZ.Y);
        if (_entry is null)
        {
            _entry = Transform.MoveTo(new Vector3(RestXZ.X, p.Y, RestXZ.Y), EntrySeconds).SetAutoKill(false);
        }
        else
        {
            _entry.Restart();
        }
    }

    /// <summary>Moves to z −5 over 0.2 s, then to x 7 over 0.3 s; <paramref name="then"/> is told which overlay left.</summary>
    public void SlideAway(Action<Node> then)
    {
        _entry?.Pause();
        _afterLeaving = then;
        (_leave ??= NewLeave()).Restart();
    }

    private TweenSequence NewLeave()
    {
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.MoveZTo(-5f, 0.2f));
        sequence.Append(Transform.MoveXTo(7f, 0.3f));
        sequence.OnComplete(Left);
        sequence.SetTarget(this).SetAutoKill(false);
        sequence.Pause();
        return sequence;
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
