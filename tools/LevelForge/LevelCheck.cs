using Pout.Engine.Assets;
using Pout.Game.Level;

namespace Pout.LevelForge;

/// <summary>Refuses levels that cannot be played: no steps, unknown values, painting that cannot complete, or junk that cannot be cleared.</summary>
public sealed class LevelCheck
{
    private readonly CoverageProbe _probe = new();
    private readonly JunkProbe _junk;
    private int _wholeLips = -1;

    /// <summary>Checks ray gun steps against the junk sets of the game scene.</summary>
    public LevelCheck() : this(new JunkProbe())
    {
    }

    public LevelCheck(JunkProbe junk)
    {
        _junk = junk;
    }

    /// <summary>Every level file from "Level 0" up, in order; a gap ends the list.</summary>
    public static List<int> ShippedIndices(string contentRoot)
    {
        var found = new List<int>();
        for (int n = 0; File.Exists(Path.Combine(contentRoot, LevelScriptable.Address(n))); n++)
        {
            found.Add(n);
        }
        return found;
    }

    /// <summary>Problems of the level at <paramref name="index"/>; empty when it can be played.</summary>
    public List<string> CheckStored(int index)
    {
        var address = LevelScriptable.Address(index);
        if (!AssetLoader.TryLoad(address, out LevelScriptable level))
        {
            return new List<string> { $"{address}: does not load" };
        }
        return Check(level).Select(p => $"{address}: {p}").ToList();
    }

    public List<string> Check(LevelScriptable level)
    {
        var problems = new List<string>();
        var steps = level?.GameLevel?.Steps;
        if (steps is null || steps.Length == 0)
        {
            problems.Add("has no steps");
            return problems;
        }
        for (int i = 0; i < steps.Length; i++)
        {
            foreach (var p in CheckStep(steps[i]))
            {
                problems.Add($"step {i}: {p}");
            }
        }
        return problems;
    }

    private IEnumerable<string> CheckStep(Step step)
    {
        if (step is null)
        {
            yield return "is empty";
            yield break;
        }
        bool known = true;
        if (!Enum.IsDefined(step.StepPurpose))
        {
            known = false;
            yield return $"StepPurpose {(int)step.StepPurpose} is not a purpose";
        }
        if (!Enum.IsDefined(step.ToolToUse))
        {
            known = false;
            yield return $"ToolToUse {(int)step.ToolToUse} is not a tool";
        }
        if (!Enum.IsDefined(step.TextureMaterialtarget))
        {
            known = false;
            yield return $"TextureMaterialtarget {(int)step.TextureMaterialtarget} is not a layer";
        }
        if (!known)
        {
            yield break;
        }
        if (step.ToolToUse == Tool.Raygun)
        {
            // Junk decides a ray gun step, so its coverage goal must stay out of reach.
            if (step.Completion <= WholeLips())
            {
                yield return $"a ray gun step's Completion {step.Completion} can be reached by paint; it must exceed {WholeLips()}";
            }
            foreach (var p in CheckJunk(step.StepPurpose))
            {
                yield return p;
            }
            yield break;
        }
        var target = step.TextureMaterialtarget;
        if (target == ColorTargeter.None)
        {
            yield break;
        }
        // The base and shape layers take paint only through their picture.
        if (target is >= ColorTargeter.CTBase and <= ColorTargeter.CT5 && step.TextureToUse is null)
        {
            yield return $"{target} needs a TextureToUse: without a mask nothing paints";
            yield break;
        }
        bool coloursLips = step.StepPurpose == Purpose.ColorLips && step.ToolToUse is Tool.Lipstick or Tool.SprayGun;
        if (target == ColorTargeter.CTBase && !coloursLips)
        {
            yield return "the base layer is painted only by a lipstick or spray gun colouring the lips";
        }
        if (coloursLips && step.TargetGroup != _probe.GroupOf(target))
        {
            yield return $"TargetGroup {step.TargetGroup.Id} is not the group of {target} ({_probe.GroupOf(target).Id}), so the count never moves";
        }
        var mask = target == ColorTargeter.CTGloss ? _probe.StartMask(target) : step.TextureToUse;
        int reachable = _probe.Reachable(target, mask);
        if (step.Completion <= 0)
        {
            yield return $"Completion {step.Completion} completes the step before any paint";
        }
        else if (step.Completion > reachable)
        {
            yield return $"Completion {step.Completion} is above the {reachable} texels its mask lets paint reach";
        }
    }

    /// <summary>
    /// Next shows once no more items remain than the threshold, so at least the excess over it (and at least one
    /// item, since only a pop offers Next) must be poppable.
    /// </summary>
    private IEnumerable<string> CheckJunk(Purpose purpose)
    {
        bool diamonds = purpose == Purpose.RemoveDiamonds;
        int threshold = diamonds ? Controller.DiamondJunkThreshold : Controller.OrdinaryJunkThreshold;
        var (items, poppable) = _junk.Measure(purpose);
        int needed = Math.Max(1, items - threshold);
        if (poppable < needed)
        {
            string set = diamonds ? "diamond" : "junk";
            yield return $"its {set} set holds {items} items of which {poppable} can be popped; Next needs {needed} popped";
        }
    }

    private int WholeLips()
    {
        if (_wholeLips < 0)
        {
            _wholeLips = _probe.Reachable(ColorTargeter.CTBase, ShapeArt.Draw("whole", ShapeArt.Everywhere(), Pout.Engine.Color.White));
        }
        return _wholeLips;
    }

    /// <summary>Reachable texels of a layer through a mask, as the check measures them.</summary>
    public int Reachable(ColorTargeter target, Pout.Engine.Texture mask) => _probe.Reachable(target, mask);
}
