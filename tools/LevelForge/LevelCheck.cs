using Pout.Engine.Assets;
using Pout.Engine.Painting;
using Pout.Game.Level;
using Pout.Game.Scene;

namespace Pout.LevelForge;

/// <summary>Refuses levels that cannot be played: no steps, unknown values, painting that cannot complete, or junk that cannot be cleared.</summary>
public sealed class LevelCheck
{
    private readonly CoverageProbe _probe = new();
    private readonly JunkProbe _junk;
    private readonly Dictionary<(bool, ColorTargeter, Pout.Engine.Texture, int), int> _reached = new();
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
            foreach (var p in CheckStep(steps[i]).Concat(CheckInLevel(steps, i)))
            {
                problems.Add($"step {i}: {p}");
            }
        }
        return problems;
    }

    /// <summary>
    /// What a step meets from the ones before it: a layer is frozen once its step is left, and a step that paints no
    /// layer is compared with the count the counter kept from the last one that did.
    /// </summary>
    private static IEnumerable<string> CheckInLevel(Step[] steps, int index)
    {
        var step = steps[index];
        if (step is null || !Enum.IsDefined(step.TextureMaterialtarget))
        {
            yield break;
        }
        int last = -1;
        for (int i = 0; i < index; i++)
        {
            if (steps[i] is not null && steps[i].TextureMaterialtarget != ColorTargeter.None)
            {
                last = i;
            }
        }
        if (step.TextureMaterialtarget != ColorTargeter.None)
        {
            int earlier = Array.FindIndex(steps, 0, index, s => s?.TextureMaterialtarget == step.TextureMaterialtarget);
            // Junk decides a ray gun step whatever its layer holds.
            if (earlier >= 0 && step.ToolToUse != Tool.Raygun)
            {
                yield return $"{step.TextureMaterialtarget} was finished in step {earlier}, and a finished layer takes no more paint";
            }
            yield break;
        }
        if (step.ToolToUse == Tool.Raygun || step.Completion <= 0)
        {
            yield break;
        }
        // A ray gun step paints nothing, so the count it leaves is nought.
        int kept = last >= 0 && steps[last].ToolToUse != Tool.Raygun ? steps[last].Completion : 0;
        if (step.Completion > kept)
        {
            string from = last >= 0 ? $"the count step {last} left (at least {kept})" : "the untouched base layer's count of 0";
            yield return $"it paints no layer, so its Completion {step.Completion} is compared with {from} and may never be met";
        }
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
            yield break;
        }
        if (!GroupsPaintedBy(step).Contains(_probe.GroupOf(target)))
        {
            yield return $"the {step.ToolToUse} lays no paint on {target} in a {step.StepPurpose} step";
            yield break;
        }
        int reachable = ReachableBy(step.ToolToUse, target, step.TextureToUse);
        if (step.Completion <= 0)
        {
            yield return $"Completion {step.Completion} completes the step before any paint";
        }
        else if (step.Completion > reachable)
        {
            string by = Sprays(step.ToolToUse) ? " the spray of the " + step.ToolToUse : " paint";
            yield return $"Completion {step.Completion} is above the {reachable} texels its mask lets{by} reach";
        }
    }

    /// <summary>
    /// Texels a step's tool can paint on its layer through the step's picture: the guns where their droplets land,
    /// the lipstick round the points of the lips its tip can touch. The gloss layer is painted through its own open mask.
    /// </summary>
    public int ReachableBy(Tool tool, ColorTargeter target, Pout.Engine.Texture texture)
    {
        var mask = target == ColorTargeter.CTGloss ? _probe.StartMask(target) : texture;
        bool sprays = Sprays(tool);
        // Many steps share a picture (every base coat, every gloss), and painting them over is the slow part.
        var key = (sprays, target, mask, mask?.Version ?? 0);
        if (!_reached.TryGetValue(key, out int count))
        {
            count = sprays ? _probe.SprayReachable(target, mask) : _probe.TouchReachable(target, mask);
            _reached[key] = count;
        }
        return count;
    }

    private static bool Sprays(Tool tool) => tool is Tool.SprayGun or Tool.GlossGun;

    /// <summary>
    /// The paint groups a step's tool lays paint in, as the scene fits the holders: the lipstick and the spray gun
    /// paint shapes, and the lips' group where a colouring step routes their lip brush; the gloss gun lays gloss.
    /// The ray gun paints nothing and nothing brings the brush to the lips.
    /// </summary>
    private static IEnumerable<PaintGroup> GroupsPaintedBy(Step step)
    {
        if (step.ToolToUse is Tool.Lipstick or Tool.SprayGun)
        {
            yield return PaintGroups.Shapes;
            if (step.StepPurpose == Purpose.ColorLips)
            {
                yield return step.TargetGroup;
            }
        }
        else if (step.ToolToUse == Tool.GlossGun)
        {
            yield return PaintGroups.Gloss;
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
