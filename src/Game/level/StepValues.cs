namespace Pout.Game.Level;

/// <summary>
/// Values in an arrived level that make it impossible to finish: a tool, purpose or layer the game does not know,
/// or a painting goal above the texels its layer has, which no amount of paint can reach.
/// </summary>
public static class StepValues
{
    /// <summary>The first such value as "step i: field value ..."; null when every step can be played.</summary>
    public static string FirstProblem(Step[] steps, LipsManager lips)
    {
        for (int i = 0; i < steps.Length; i++)
        {
            if (Problem(steps[i], lips) is { } problem)
            {
                return $"step {i}: {problem}";
            }
        }
        return null;
    }

    private static string Problem(Step step, LipsManager lips)
    {
        if (!Enum.IsDefined(step.ToolToUse))
        {
            return $"ToolToUse {(int)step.ToolToUse} is not a tool";
        }
        if (!Enum.IsDefined(step.StepPurpose))
        {
            return $"StepPurpose {(int)step.StepPurpose} is not a purpose";
        }
        if (!Enum.IsDefined(step.TextureMaterialtarget))
        {
            return $"TextureMaterialtarget {(int)step.TextureMaterialtarget} is not a layer";
        }
        // Junk decides a ray gun step, whose goal is kept out of reach on purpose.
        if (step.ToolToUse == Tool.Raygun)
        {
            return null;
        }
        // A step on no layer counts whatever surface the counter already had, so there is no layer to measure.
        var map = lips?.For(step.TextureMaterialtarget)?.texture?.Map;
        if (map is not null && step.Completion > map.Count)
        {
            return $"Completion {step.Completion} is above the {map.Count} texels of {step.TextureMaterialtarget}";
        }
        return null;
    }
}
