/*
 * Checks how a Rigidbody moves when the runtime is stepped by hand. Each test builds its own
 * PhysicsScene, adds bodies, calls Step with the fixed interval and compares velocity and position
 * with values worked out in the test. The expected numbers depend on velocity being updated before
 * position within a step.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Physics;

namespace Pout.Engine.Tests.Physics;

public class RigidbodyTests
{
    private const float Dt = Time.FixedDeltaTime;

    [Fact]
    public void A_kinematic_body_stays_put_and_falls_as_integrated_once_released()
    {
        var scene = new PhysicsScene();
        var start = new Vector3(1f, 2f, 3f);
        var body = scene.Add("junk", start, new Rigidbody { IsKinematic = true });

        body.AddForce(new Vector3(0f, 50f, 0f), ForceMode.Impulse);
        for (int i = 0; i < 25; i++)
        {
            // The impulse was given while the body was kinematic, so neither these steps nor the
            // release below may turn it into motion.
            scene.Runtime.Step(Dt);
        }
        Assert.Equal(start, body.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.IsKinematic = false;
        float y = start.Y;
        const int steps = 40;
        for (int n = 1; n <= steps; n++)
        {
            scene.Runtime.Step(Dt);
            // Velocity first, then position from the new velocity.
            y += -9.81f * n * Dt * Dt;
        }
        // Velocity grows by 9.81 * Dt a step, so the drop is 9.81 * Dt * Dt times 1 + 2 + ... + 40
        // = 820.
        Assert.Equal(-9.81f * steps * Dt, body.Velocity.Y, 3);
        Assert.Equal(y, body.Transform.Position.Y, 3);
        Assert.Equal(start.X, body.Transform.Position.X);
        Assert.Equal(start.Z, body.Transform.Position.Z);
    }

    public static TheoryData<ForceMode, float, float> Pushes => new()
    {
        // Mode, mass, expected speed after one fixed step of a push of 10 along x.
        { ForceMode.Force, 2f, 10f / 2f * Dt },
        { ForceMode.Acceleration, 2f, 10f * Dt },
        { ForceMode.Impulse, 2f, 10f / 2f },
        { ForceMode.VelocityChange, 2f, 10f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_push_changes_velocity_by_its_mode(ForceMode mode, float mass, float expected)
    {
        var scene = new PhysicsScene();
        var body = scene.Add("ball", Vector3.Zero, new Rigidbody { UseGravity = false, Mass = mass });

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        scene.Runtime.Step(Dt);
        scene.Runtime.Step(Dt);

        // A push acts in one step only; the body then coasts.
        Assert.Equal(expected, body.Velocity.X, 4);
        // The new velocity already moves the body in the step of the push, so two steps cover two
        // full distances.
        Assert.Equal(2f * expected * Dt, body.Transform.Position.X, 4);
    }

    [Fact]
    public void A_disabled_or_inactive_body_is_left_alone()
    {
        var scene = new PhysicsScene();
        var disabled = scene.Add("disabled", Vector3.Zero, new Rigidbody());
        var hidden = scene.Add("hidden", Vector3.Zero, new Rigidbody());
        disabled.Enabled = false;
        hidden.Node.SetActive(false);

        // One call worth ten fixed intervals, long enough for a body still simulated to have
        // visibly fallen.
        scene.Runtime.Step(Dt * 10f);

        Assert.Equal(Vector3.Zero, disabled.Transform.Position);
        Assert.Equal(Vector3.Zero, hidden.Transform.Position);
    }
}
