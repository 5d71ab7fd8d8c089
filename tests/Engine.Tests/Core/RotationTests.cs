using System.Numerics;

namespace Pout.Engine.Tests.Core;

public sealed class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // Single axes: +y turns forward to the right, +x tips it down, +z turns right to up.
        { V(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { V(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { V(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // x before y: forward tips down first, and the turn about y leaves down alone.
        { V(90, 90, 0), Vector3.UnitZ, -Vector3.UnitY },
        // z before y: up rolls to -x first, then the turn about y carries -x to +z.
        { V(0, 90, 90), Vector3.UnitY, Vector3.UnitZ },
        // z before x: right rolls to up first, then tipping about x carries up to +z.
        { V(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_applies_Z_then_X_then_Y(Vector3 euler, Vector3 input, Vector3 expected)
    {
        Near(expected, Rotations.Rotate(Rotations.Euler(euler), input));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 270)]
    [InlineData(0, 180, 0)]
    [InlineData(45, 300, 120)]
    [InlineData(90, 30, 0)]
    [InlineData(90, 0, 40)]
    [InlineData(270, 10, 20)]
    [InlineData(-30, -60, -90)]
    public void Euler_angles_read_back_rebuild_the_same_rotation(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.ToEuler(q);

        Assert.True(Rotations.Angle(q, Rotations.Euler(back)) < 0.01f, $"{back} does not rebuild ({x}, {y}, {z})");
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
    }

    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { V(0, 0, 1), Vector3.UnitY },
        { V(1, 0, 0), Vector3.UnitY },
        { V(0, 0, -1), Vector3.UnitY },
        { V(1, 2, 3), Vector3.UnitY },
        { V(0, 1, 0), Vector3.UnitY },
        { V(0, -5, 0), Vector3.UnitY },
        { V(1, 0, 0), Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_points_Z_along_forward_with_Y_towards_up(Vector3 forward, Vector3 up)
    {
        var q = Rotations.LookRotation(forward, up);

        Near(Vector3.Normalize(forward), Rotations.Rotate(q, Vector3.UnitZ));
        var y = Rotations.Rotate(q, Vector3.UnitY);
        Assert.True(MathF.Abs(Vector3.Dot(y, Vector3.Normalize(forward))) < 1e-4f);
        // Up is only a hint; when forward is parallel to it any perpendicular up will do.
        if (Vector3.Cross(forward, up).LengthSquared() > 1e-6f)
        {
            Assert.True(Vector3.Dot(y, up) > 0f);
        }
        // Left-handed: right = up x forward.
        Near(Vector3.Cross(y, Vector3.Normalize(forward)), Rotations.Rotate(q, Vector3.UnitX));
    }

    [Fact]
    public void A_node_looking_at_a_target_faces_it()
    {
        var parent = new Node("parent");
        parent.Transform.Rotation = Rotations.Euler(0, 45, 0);
        var node = new Node("eye", parent);
        node.Transform.Position = V(1, 1, -5);

        node.Transform.LookAt(V(1, 3, 5));

        Near(Vector3.Normalize(V(0, 2, 10)), node.Transform.Forward);
    }
}
