/*
 * Wraps a single burst of 28 shrinking, fading sparkles in a template, whose factory makes the
 * node with its particle system and then adds the celebration component to it.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Particles;

namespace Pout.Game.Scene;

/// <summary>The little celebration between steps: sparkles over the lips that hide themselves when done, to be shown again.</summary>
public static class NextStepEffect
{
    public static readonly Vector3 Place = new(0f, 0.2f, -3.8f);

    public static NodeTemplate Template() => new("NextStepParticle", () =>
    {
        var node = new Node("NextStepParticle");
        node.Transform.Position = Place;
        // Forward points to world up here, so -Z is given as the up hint; UnitY would be parallel
        // to forward and leave the roll undefined.
        node.Transform.Rotation = Rotations.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
        node.AddComponent(new ParticleSystem
        {
            OneShot = true,
            BurstCount = 28,
            MaxParticles = 28,
            RandomColors = new[] { Color.White, Color.FromHex("#FFD54F"), Color.FromHex("#FF8FB8") },
            Speed = 2.5f,
            SpreadAngle = 75f,
            Lifetime = 0.8f,
            StartSize = 0.16f,
            EndSize = 0f,
            GravityScale = 0.3f,
            Fade = true,
            Shape = ParticleShape.Sparkle,
        });
        node.AddComponent<Pout.Game.Tools.NextStepCelebration>();
        return node;
    });
}
