using Raylib_cs;
using EngineColor = Pout.Engine.Color;

namespace Pout.Desktop.Rendering;

/// <summary>Engine colours as raylib takes them, for a whole colour or the current immediate-mode vertex tint.</summary>
public static class RlColors
{
    /// <summary>Rlgl.Begin modes (RL_TRIANGLES, RL_QUADS), which Raylib-cs does not name.</summary>
    public const int TrianglesMode = 0x0004;
    public const int QuadsMode = 0x0007;

    public static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new(Pout.Engine.Texture.ToByte(c.R), Pout.Engine.Texture.ToByte(c.G), Pout.Engine.Texture.ToByte(c.B), Pout.Engine.Texture.ToByte(c.A));

    public static void Tint(EngineColor c)
    {
        var rl = ToRaylib(c);
        Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
    }
}
