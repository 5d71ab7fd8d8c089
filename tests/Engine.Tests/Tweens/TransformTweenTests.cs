/*
 * Checks the tweens that act on a node's transform, and the two on a material's colour, by
 * stepping a TweenWorld at 60 frames a second. Jumps, punches and shakes are sampled after each
 * frame, because their path matters as well as their end; moves and rotations are read at chosen
 * moments. Several tests give nodes a turned, scaled or moving parent, so that mixing up world and
 * local space changes the result. Exact equality is used where a tween must land on its end value,
 * and a tolerance where parents or rotations bring in rounding.
 */
using System.Numerics;
using Pout.Engine.Tweens;

namespace Pout.Engine.Tests.Tweens;

// Inside this namespace the bare name would mean the namespace itself.
using Tweens = Pout.Engine.Tweens.Tweens;

public class TransformTweenTests : IDisposable
{
    private readonly TweenWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 20f)]
    [InlineData(3, 0.5f)]
    public void A_jump_lands_on_its_end_after_hops_that_peak_at_its_power(int jumps, float power)
    {
        var node = _w.Node("jumper", new Vector3(0, 1, 0));
        var end = new Vector3(6, 1, 0);
        node.Transform.JumpTo(end, power, jumps, 1f).SetEase(Ease.Linear);
        float peak = float.MinValue;
        int landings = 0;
        float last = node.Transform.Position.Y;
        bool rising = true;
        // Sixty frames cover the whole one-second jump. A landing is counted when the height
        // starts to rise again after falling, so the final touchdown is not counted: three hops
        // give two landings.
        for (int i = 0; i < 60; i++)
        {
            _w.Frames(1);
            float y = node.Transform.Position.Y;
            peak = MathF.Max(peak, y);
            if (rising && y < last)
            {
                rising = false;
            }
            else if (!rising && y > last)
            {
                rising = true;
                landings++;
            }
            last = y;
        }
        Assert.Equal(end, node.Transform.Position);
        // The power is measured from the start height of 1, so a power of 20 must peak at 21, to
        // within 0.2.
        Assert.Equal(1f + power, peak, power * 0.01f);
        Assert.Equal(jumps - 1, landings);
    }

    [Fact]
    public void A_local_jump_hops_along_the_parents_up()
    {
        var parent = _w.Node("parent");
        parent.Transform.LocalRotation = Rotations.Euler(0, 0, 90);
        var child = new Node("child", parent);
        child.Transform.LocalMoveTo(Vector3.Zero, 0f);
        // Start and end are the same point, so whatever displacement is seen halfway comes from
        // the hop alone.
        child.Transform.LocalJumpTo(Vector3.Zero, 1f, 1, 1f);
        _w.Seconds(0.5f);
        // Local +y of a parent turned 90 degrees about z points along world -x.
        TweenWorld.Near(new Vector3(0, 1, 0), child.Transform.LocalPosition, 1e-3f);
        TweenWorld.Near(new Vector3(-1, 0, 0), child.Transform.Position, 1e-3f);
    }

    /// <summary>
    /// The number is the elasticity, which scales the swing back: 1 swings back as far as out is
    /// allowed, 0 not at all.
    /// </summary>
    public static TheoryData<string, float> Punches => new()
    {
        { "position", 1f },
        { "scale", 1f },
        { "rotation", 1f },
        { "position", 0f },
        { "scale", 0.5f },
    };

    [Theory]
    [MemberData(nameof(Punches))]
    public void A_punch_swings_out_and_returns_to_its_start(string kind, float elasticity)
    {
        var node = _w.Node("button", new Vector3(3, 4, 0));
        var t = node.Transform;
        // The scale of 2, the turn of 30 degrees and the position are all away from their
        // defaults, so a punch that returned to a default and not to its start would fail.
        t.LocalScale = new Vector3(2f);
        t.LocalRotation = Rotations.Euler(0, 0, 30);
        var punch = new Vector3(0.5f, 0.5f, kind == "rotation" ? 20f : 0.5f);
        // One reader for the three kinds lets the sampling loop below stay the same; a rotation is
        // read as its angle about z.
        Func<Vector3> read = kind switch
        {
            "position" => () => t.LocalPosition,
            "scale" => () => t.LocalScale,
            _ => () => new Vector3(0, 0, Rotations.ToEuler(t.LocalRotation).Z),
        };
        var start = read();
        var rotationStart = t.LocalRotation;
        var tween = kind switch
        {
            "position" => t.PunchPosition(punch, 0.5f, 10, elasticity),
            "scale" => t.PunchScale(punch, 0.5f, 10, elasticity),
            _ => t.PunchRotation(new Vector3(0, 0, punch.Z), 0.5f, 10, elasticity),
        };
        tween.SetEase(Ease.Linear);
        var axis = kind == "rotation" ? Vector3.UnitZ : Vector3.Normalize(punch);
        float furthest = 0f;
        float furthestBack = 0f;
        for (int i = 0; i < 30; i++)
        {
            _w.Frames(1);
            // The offset from the start is projected on the punch direction: positive is the swing
            // out, negative the swing back.
            float along = Vector3.Dot(read() - start, axis);
            furthest = MathF.Max(furthest, along);
            furthestBack = MathF.Min(furthestBack, along);
        }
        float reach = kind == "rotation" ? punch.Z : punch.Length();
        // For the 0.5, 0.5, 0.5 punch the reach is the vector's length, about 0.866. The outward
        // swing must cover at least 60% of it without going past it.
        Assert.InRange(furthest, reach * 0.6f, reach);
        // With elasticity 0.5 the swing back must lie between about 0.26 and 0.433. With
        // elasticity 0 both bounds shrink to the small tolerance, so no backward swing is allowed.
        Assert.InRange(-furthestBack, reach * 0.6f * elasticity - 1e-4f, reach * elasticity + 1e-4f);
        if (kind == "rotation")
        {
            // The angle between the two rotations is compared, as equal rotations can have
            // different Euler angles.
            Assert.True(Rotations.Angle(rotationStart, t.LocalRotation) < 1e-2f);
        }
        else
        {
            TweenWorld.Near(start, read(), 1e-5f);
        }
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_settles_on_its_start()
    {
        var node = _w.Node("cam", new Vector3(1, 2, 3));
        node.Transform.ShakePosition(0.5f, 0.3f, 10);
        float furthest = 0f;
        for (int i = 0; i < 30; i++)
        {
            _w.Frames(1);
            furthest = MathF.Max(furthest, Vector3.Distance(node.Transform.Position, new Vector3(1, 2, 3)));
        }
        // The lower bound proves that the node moved at all; the upper one is the strength passed
        // in.
        Assert.InRange(furthest, 0.05f, 0.3f);
        TweenWorld.Near(new Vector3(1, 2, 3), node.Transform.Position, 1e-5f);
    }

    /// <summary>
    /// From 350 to 10 the way must pass 0 and not 180, and from 170 to -170 it must pass 180 and
    /// not 0. At 90 to 270 both ways are equally long, and the expected one goes through 180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(90f, 270f, 180f)]
    [InlineData(170f, -170f, 180f)]
    public void Rotations_take_the_shortest_way(float from, float to, float halfway)
    {
        var world = _w.Node("world");
        var parent = _w.Node("parent");
        // The tilted parent makes the child's world rotation differ from its local one, so the
        // local tween has to work in the parent's space.
        parent.Transform.LocalRotation = Rotations.Euler(0, 40, 0);
        var local = new Node("local", parent);
        world.Transform.Rotation = Rotations.Euler(0, 0, from);
        local.Transform.LocalRotation = Rotations.Euler(0, 0, from);
        world.Transform.RotateTo(new Vector3(0, 0, to), 1f).SetEase(Ease.Linear);
        local.Transform.LocalRotateTo(new Vector3(0, 0, to), 1f).SetEase(Ease.Linear);
        _w.Seconds(0.5f);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 0, halfway), world.Transform.Rotation) < 0.1f);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 0, halfway), local.Transform.LocalRotation) < 0.1f);
        _w.Seconds(0.5f);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 0, to), world.Transform.Rotation) < 1e-3f);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 0, to), local.Transform.LocalRotation) < 1e-3f);
    }

    [Fact]
    public void Axis_moves_on_different_axes_run_side_by_side()
    {
        var node = _w.Node("n", new Vector3(1, 1, 1));
        // Each move must write its own axis only. X finishes at 0.5 s and has to stay at 5 while Y
        // runs on for another half second, with z left at 1.
        node.Transform.MoveXTo(5f, 0.5f);
        node.Transform.MoveYTo(-3f, 1f);
        _w.Seconds(1f);
        Assert.Equal(new Vector3(5, -3, 1), node.Transform.Position);
    }

    [Fact]
    public void World_and_local_moves_honour_the_parent()
    {
        var parent = _w.Node("parent", new Vector3(10, 0, 0));
        parent.Transform.LocalScale = new Vector3(2f);
        var a = new Node("a", parent);
        var b = new Node("b", parent);
        // The two ends name the same place: the parent at x = 10 with scale 2 maps local (1, 1, 0)
        // to world (12, 2, 0).
        a.Transform.MoveTo(new Vector3(12, 2, 0), 0.5f);
        b.Transform.LocalMoveTo(new Vector3(1, 1, 0), 0.5f);
        b.Transform.ScaleTo(3f, 0.5f);
        _w.Seconds(0.5f);
        TweenWorld.Near(new Vector3(12, 2, 0), a.Transform.Position);
        TweenWorld.Near(new Vector3(1, 1, 0), a.Transform.LocalPosition);
        TweenWorld.Near(new Vector3(12, 2, 0), b.Transform.Position);
        // ScaleTo sets the local scale, so the parent's factor of 2 is left out of the result.
        Assert.Equal(new Vector3(3f), b.Transform.LocalScale);
    }

    [Fact]
    public void A_world_move_lands_on_its_world_end_while_the_parent_moves_under_it()
    {
        var grand = _w.Node("grand");
        var parent = new Node("parent", grand);
        var child = new Node("child", parent);
        child.Transform.MoveTo(new Vector3(3, 3, 3), 1f);
        _w.Seconds(0.25f);
        // The ancestors are moved, turned and scaled while the child is under way. The child can
        // still land on its world end only if the tween works out the local position anew from the
        // parent's current state.
        grand.Transform.LocalPosition = new Vector3(10, 0, 0);
        _w.Seconds(0.25f);
        // Started at 0.5 s and lasting 0.5 s, this ends together with the first move. On x the
        // later tween must win, giving -2, while y and z still come from the first and reach 3.
        child.Transform.MoveXTo(-2f, 0.5f);
        parent.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2f);
        _w.Seconds(0.5f);
        TweenWorld.Near(new Vector3(-2, 3, 3), child.Transform.Position);
    }

    [Fact]
    public void Material_colour_and_fade_tween_their_channels()
    {
        var tint = new Material { Color = new Color(1, 0, 0, 1) };
        var fade = new Material { Color = new Color(0.2f, 0.4f, 0.6f, 1) };
        tint.ColorTo(new Color(0, 0, 1, 0.5f), 0.5f).SetEase(Ease.Linear);
        fade.FadeTo(0f, 0.5f).SetEase(Ease.Linear);
        _w.Seconds(0.25f);
        // Halfway, red has gone from 1 to 0.5, blue from 0 to 0.5 and alpha from 1 to 0.75, so
        // each channel is blended on its own.
        Assert.Equal(0.5f, tint.Color.R, 3);
        Assert.Equal(0.5f, tint.Color.B, 3);
        Assert.Equal(0.75f, tint.Color.A, 3);
        Assert.Equal(0.5f, fade.Color.A, 3);
        _w.Seconds(0.25f);
        Assert.Equal(new Color(0, 0, 1, 0.5f), tint.Color);
        // A fade changes alpha only; the red, green and blue values must come through exactly as
        // they were set.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), fade.Color);
    }
}
