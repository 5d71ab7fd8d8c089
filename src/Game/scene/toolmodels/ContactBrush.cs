namespace Pout.Game.Scene.ToolModels;

/// <summary>The brushes of the tools that paint where their tip touches the lips (the lipstick and the brush).</summary>
public static class ContactBrush
{
    public const float Radius = 0.35f;
    public const float Hardness = 0.6f;

    /// <summary>How near a surface the tip must come to paint it.</summary>
    public const float TipReach = 0.15f;

    /// <summary>Within this distance of the touched point one stamp lays at least half of its paint.</summary>
    public static float Reach => Radius * (1f + Hardness) * 0.5f;
}
