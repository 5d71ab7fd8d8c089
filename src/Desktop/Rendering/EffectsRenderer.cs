/*
 * Draws glowing or plain lines and then particles for one camera, through rlgl's immediate quads.
 * Draw flushes the pending batch, turns off culling and depth writes, emits the quads and flushes
 * again before restoring both, so the state changes touch nothing else. The constructor paints the
 * sprites once as engine textures, and GpuTextureCache supplies their GPU ids while drawing.
 * Callers must have set the camera's matrices first.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Particles;
using Pout.Engine.Rendering;
using Pout.Engine.UI;
using Raylib_cs;
using static Pout.Desktop.Rendering.RlColors;

namespace Pout.Desktop.Rendering;

/// <summary>
/// Particles as camera-facing quads (a small sprite per shape) and line renderers as camera-facing bands,
/// drawn in world space after the meshes: blended, depth-tested, not writing depth.
/// </summary>
public sealed class EffectsRenderer
{
    /// <summary>
    /// Height of a confetti quad relative to its width: a particle of size 1 is drawn 1 wide and
    /// 0.55 high.
    /// </summary>
    private const float ConfettiAspect = 0.55f;

    // A glowing line: a wide faint halo around a narrow core that runs towards white.
    private const float HaloWidth = 3f;
    private const float HaloStrength = 0.45f;
    private const float CoreWidth = 0.6f;
    private const float CoreWhiteness = 0.65f;

    private readonly GpuTextureCache _textures;
    private readonly Pout.Engine.Texture[] _shapes;
    private readonly Pout.Engine.Texture _softBand = SoftBand();

    public EffectsRenderer(GpuTextureCache textures)
    {
        _textures = textures;
        // Indexed by the numeric value of ParticleShape, so the values must run from 0 without
        // gaps, and a new shape needs its own entry here.
        _shapes = new Pout.Engine.Texture[Enum.GetValues<ParticleShape>().Length];
        _shapes[(int)ParticleShape.Dot] = new SpritePainter(32, 32).FillCircle(new Vector2(16f), 15f, Pout.Engine.Color.White).ToTexture("Particle Dot");
        _shapes[(int)ParticleShape.Confetti] = new SpritePainter(4, 4).Clear(Pout.Engine.Color.White).ToTexture("Particle Confetti");
        _shapes[(int)ParticleShape.Star] = SpritePainter.Star(48).Texture;
        _shapes[(int)ParticleShape.Sparkle] = new SpritePainter(48, 48).FillStar(new Vector2(24f), 23f, 6f, Pout.Engine.Color.White, points: 4).ToTexture("Particle Sparkle");
        _shapes[(int)ParticleShape.Heart] = SpritePainter.Heart(48).Texture;
    }

    /// <summary>Draws for one camera, whose matrices are already set; quads face it along its own right and up.</summary>
    public void Draw(List<ParticleSystem> particles, List<LineRenderer> lines, Camera camera)
    {
        if (particles.Count == 0 && lines.Count == 0)
        {
            return;
        }
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var eye = camera.Transform.Position;
        // Quads already queued must go out under the old state, or they would be drawn without
        // culling and depth writes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);

        foreach (var line in lines)
        {
            if (camera.DrawsLayer(line.Node.Layer))
            {
                DrawLine(line, eye);
            }
        }
        // A glowing line leaves additive blending on, which would brighten the particles.
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        foreach (var system in particles)
        {
            if (camera.DrawsLayer(system.Node.Layer))
            {
                DrawParticles(system.Live, right, up);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(ReadOnlySpan<Particle> live, Vector3 right, Vector3 up)
    {
        // One pass per shape keeps equal textures together in the batch. The price is that
        // particles are drawn by shape, not by distance.
        for (int shape = 0; shape < _shapes.Length; shape++)
        {
            uint texture = 0;
            for (int i = 0; i < live.Length; i++)
            {
                ref readonly var p = ref live[i];
                if ((int)p.Shape != shape || p.Color.A <= 0f || p.Size <= 0f)
                {
                    continue;
                }
                // Zero means not looked up yet, so a shape with no visible particle never asks the
                // cache.
                if (texture == 0)
                {
                    texture = _textures.Get(_shapes[shape]).Id;
                }
                float r = p.Rotation * Rotations.Deg2Rad;
                float c = MathF.Cos(r), s = MathF.Sin(r);
                float half = p.Size * 0.5f;
                float halfY = shape == (int)ParticleShape.Confetti ? half * ConfettiAspect : half;
                // Right and up turned by the particle's angle and scaled to half extents. At 90
                // degrees c is 0 and s is 1, so ax points along up and ay along minus right.
                var ax = (right * c + up * s) * half;
                var ay = (up * c - right * s) * halfY;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(texture);
                Rlgl.Begin(QuadsMode);
                Tint(p.Color);
                Vertex(p.Position - ax + ay, 0f, 1f);
                Vertex(p.Position - ax - ay, 0f, 0f);
                Vertex(p.Position + ax - ay, 1f, 0f);
                Vertex(p.Position + ax + ay, 1f, 1f);
                Rlgl.End();
            }
        }
    }

    private void DrawLine(LineRenderer line, Vector3 eye)
    {
        var a = line.Start;
        var b = line.End;
        var along = b - a;
        // Compared as a squared length, so lines shorter than about 1e-6 are dropped.
        if (along.LengthSquared() < 1e-12f || line.Width <= 0f)
        {
            return;
        }
        // The band turns about its own axis to face the viewer.
        var side = Vector3.Cross(along, eye - (a + b) * 0.5f);
        // The cross product vanishes when the eye lies on the line's axis, and normalising it
        // would give NaN.
        if (side.LengthSquared() < 1e-12f)
        {
            return;
        }
        // Half the width, as Band extends to both hands. For width 0.2 this is 0.1, giving a halo
        // 0.6 wide and a core 0.12 wide.
        side = Vector3.Normalize(side) * (line.Width * 0.5f);
        if (!line.Glow)
        {
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
            Band(a, b, side, line.Color, Rlgl.GetTextureIdDefault());
            return;
        }
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
        uint soft = _textures.Get(_softBand).Id;
        var c = line.Color;
        Band(a, b, side * HaloWidth, c.WithAlpha(c.A * HaloStrength), soft);
        var core = new Pout.Engine.Color(
            c.R + (1f - c.R) * CoreWhiteness, c.G + (1f - c.G) * CoreWhiteness, c.B + (1f - c.B) * CoreWhiteness, c.A);
        Band(a, b, side * CoreWidth, core, soft);
    }

    /// <summary>One quad from a to b, <paramref name="side"/> wide on each hand; u runs across it.</summary>
    private static void Band(Vector3 a, Vector3 b, Vector3 side, Pout.Engine.Color color, uint texture)
    {
        // Makes room for all four vertices before the quad begins, so a full batch cannot split
        // it.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(QuadsMode);
        Tint(color);
        Vertex(a + side, 0f, 0f);
        Vertex(a - side, 1f, 0f);
        Vertex(b - side, 1f, 1f);
        Vertex(b + side, 0f, 1f);
        Rlgl.End();
    }

    /// <summary>White, opaque along the middle and fading to nothing at both edges.</summary>
    private static Pout.Engine.Texture SoftBand()
    {
        const int width = 64;
        var texture = new Pout.Engine.Texture(width, 2, "Line Glow");
        for (int x = 0; x < width; x++)
        {
            // Samples pixel centres, so d runs from -0.984 to 0.984. The Gaussian alone would
            // still leave about 0.01 at the rim; the clamped ramp, which is 1 up to |d| = 5/6,
            // pulls that down to about 0.001.
            float d = (x + 0.5f) / width * 2f - 1f;
            float alpha = MathF.Exp(-d * d * 4.5f) * Math.Clamp((1f - MathF.Abs(d)) * 6f, 0f, 1f);
            for (int y = 0; y < 2; y++)
            {
                texture.SetPixel(x, y, Pout.Engine.Color.White.WithAlpha(alpha));
            }
        }
        return texture;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
