using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Engine.Tweens;
using Pout.Game.Tools;

namespace Pout.Game.Level;

/// <summary>Step configuration and completion: the tool, the target layer, the hint overlay, junk and counting.</summary>
public sealed partial class Controller
{
    public const int DiamondJunkThreshold = 8;
    public const int OrdinaryJunkThreshold = 18;

    /// <summary>Between configuring a step and comparing its coverage, so the restarted counter settles.</summary>
    public const float CountingArmDelay = 0.15f;

    // One cleared set of each kind, hidden, so later ray gun steps lay it again rather than build it.
    private readonly Dictionary<NodeTemplate, Node> _spareJunk = new(2);

    public const string OverlayTextureProperty = LipOverlayerConfig.MaskProperty;

    /// <summary>Shows the step's tool and prepares its layer, overlay, junk and counter.</summary>
    public void DisplayAndConfigureTool(Step step)
    {
        if (step is null)
        {
            return;
        }
        var rig = Rig;
        rig.ShowTool(step.ToolToUse, step.Tint);
        switch (step.ToolToUse)
        {
            case Tool.SprayGun:
                TintSpray(rig.SprayGun, step.Tint);
                RouteLipPainter(rig.SprayGun, step);
                break;
            case Tool.GlossGun:
                // Its droplets show the gloss being laid; its brushes keep their groups.
                TintSpray(rig.GlossGun, step.Tint);
                break;
            case Tool.Lipstick:
                var model = rig.Lipstick.ChildCount > 0 ? rig.Lipstick.GetChild(0) : null;
                var renderer = model?.GetComponentInChildren<MeshRenderer>(true);
                if (renderer?.Material is not null)
                {
                    renderer.Material.Color = step.Tint;
                }
                RouteLipPainter(rig.Lipstick, step);
                break;
            case Tool.Raygun:
                bool diamonds = step.StepPurpose == Purpose.RemoveDiamonds;
                PlaceJunk(JunkFor(step));
                MinimumcountOfjunkfornext = diamonds ? DiamondJunkThreshold : OrdinaryJunkThreshold;
                if (diamonds)
                {
                    IsSpecialLevel = true;
                }
                break;
        }

        var lips = TheHead?.GetComponent<LipsManager>();
        var layer = lips?.For(step.TextureMaterialtarget);
        if (layer is not null)
        {
            switch (step.TextureMaterialtarget)
            {
                case ColorTargeter.CTBase:
                    PrepareLayer(layer, step);
                    break;
                case ColorTargeter.CTGloss:
                    SlideOverlayAway(Cloner, null);
                    break;
                default:
                    if (MissingPicture(step))
                    {
                        // No hint to show: the old one still leaves.
                        SlideOverlayAway(Cloner, null);
                    }
                    else
                    {
                        LipOverlayClonerHandler(step.TextureToUse);
                    }
                    PrepareLayer(layer, step);
                    break;
            }
            lips.Counter.Surface = layer.texture;
        }
        if (lips?.Counter is not null)
        {
            lips.Counter.Enabled = false;
            lips.Counter.Enabled = true;
        }
        EnableCounting();
    }

    /// <summary>Replaces the shape hint: the old one slides away first, then the new one is made.</summary>
    public void LipOverlayClonerHandler(Texture texture)
    {
        if (EngineObject.Alive(Cloner))
        {
            SlideAwayThenMake(texture);
            return;
        }
        MakeOverlay(texture);
    }

    private void SlideAwayThenMake(Texture texture) => SlideOverlayAway(Cloner, () => MakeOverlay(texture));

    /// <summary>Arms counting for the current step once <see cref="CountingArmDelay"/> has passed.</summary>
    public void EnableCounting()
    {
        _armingStep = LevelIndex;
        _countingArm.Start(CountingArmDelay);
    }

    protected override void FixedUpdate()
    {
        if (!Startcounting)
        {
            return;
        }
        // Counting goes on after a step finished by junk; never read past the last step.
        if (CurrentStep() is not { } step)
        {
            return;
        }
        if (MissingPicture(step) || CoverageCounter.SumEnabled(ColorChannel.A) >= step.Completion)
        {
            Screens.NextBtn.SetActive(true);
            Startcounting = false;
        }
    }

    /// <summary>Freezes the layer being left in its finished look: the surface stops taking paint first.</summary>
    public void ConfigurePreviousStep(Step step)
    {
        if (step is null)
        {
            return;
        }
        var lips = TheHead?.GetComponent<LipsManager>();
        var layer = lips?.For(step.TextureMaterialtarget);
        if (layer is null)
        {
            return;
        }
        if (layer.texture is not null)
        {
            layer.texture.Enabled = false;
        }
        if (step.TextureMaterialtarget == ColorTargeter.CTGloss)
        {
            layer.material.SetTexture(Material.GlossMap, Rig.WhiteSquare);
            return;
        }
        layer.material.Color = step.ToolColorOnly ? Color.White : step.Tint;
        // Without its picture the layer keeps its (unpainted) paint texture rather than tinting the whole lips.
        if (step.TextureToUse is not null)
        {
            layer.material.MainTexture = step.TextureToUse;
        }
    }

    /// <summary>
    /// A base or shape layer takes paint only through its picture. When the level's picture did not load no paint
    /// can land, so the step's goal counts as met and Next is offered once counting is armed.
    /// </summary>
    private static bool MissingPicture(Step step) =>
        step.TextureToUse is null && step.TextureMaterialtarget is >= ColorTargeter.CTBase and <= ColorTargeter.CT5;

    public void SetLipCount(int count) => LipJunkCount = count;

    /// <summary>One junk item popped; Next shows once no more than the threshold remain.</summary>
    public void RemoveAJunk()
    {
        LipJunkCount--;
        if (LipJunkCount <= MinimumcountOfjunkfornext)
        {
            Screens.NextBtn.SetActive(true);
        }
    }

    private static void RouteLipPainter(Node holder, Step step)
    {
        if (step.StepPurpose != Purpose.ColorLips)
        {
            return;
        }
        var painter = holder.GetComponent<ToolExtras>()?.LipPainter;
        if (painter is not null)
        {
            painter.Group = step.TargetGroup;
        }
    }

    private static void TintSpray(Node holder, Color tint)
    {
        var spray = holder.GetComponent<SprayGun>()?.SprayParticles;
        if (spray is not null)
        {
            spray.StartColor = tint;
        }
    }

    private static void PrepareLayer(ColoringTargeter layer, Step step)
    {
        if (layer.texture is not null)
        {
            layer.texture.BaseTexture = step.TextureToUse;
        }
        layer.material.Color = step.ToolColorOnly ? Color.White : step.Tint;
    }

    /// <summary>The junk set a ray gun step clears: diamonds for a diamond step, the ordinary set otherwise.</summary>
    private NodeTemplate JunkFor(Step step) =>
        step.StepPurpose == Purpose.RemoveDiamonds ? Rig.LipDiamondsPrefab : Rig.LipNastyPrefab;

    private void PlaceJunk(NodeTemplate junk)
    {
        DestroyJunk();
        // Ray gun levels bring their junk sets; without one there is nothing to place.
        if (junk is null)
        {
            return;
        }
        if (_spareJunk.Remove(junk, out var spare) && EngineObject.Alive(spare) && spare.GetComponent<JunkLayout>() is { } layout)
        {
            layout.LayAgain();
            spare.SetActive(true);
            TempJunkHolder = spare;
            // Its counter told the controller once, when the set was first built.
            LipJunkCount = LipJunkCounter.Items(spare);
            return;
        }
        TempJunkHolder = Runtime.Current.Instantiate(junk);
        if (TempJunkHolder.GetComponent<JunkLayout>() is { } built)
        {
            built.From = junk;
        }
    }

    /// <summary>Builds a set of each kind at launch, hidden, so no ray gun step builds one in the middle of play.</summary>
    private void KeepSpareJunk()
    {
        foreach (var junk in new[] { Rig.LipNastyPrefab, Rig.LipDiamondsPrefab })
        {
            if (junk is null || _spareJunk.ContainsKey(junk))
            {
                continue;
            }
            // Woken now and hidden; a set that cannot be laid again is left for its step to build.
            var set = junk.Build();
            if (set.GetComponent<JunkLayout>() is not { } layout)
            {
                continue;
            }
            layout.From = junk;
            Runtime.Current.AddToScene(set);
            set.SetActive(false);
            _spareJunk[junk] = set;
        }
    }

    /// <summary>Takes the junk off the lips; a set that can be laid again is kept, hidden, for the next step that needs it.</summary>
    private void DestroyJunk()
    {
        var set = TempJunkHolder;
        TempJunkHolder = null;
        if (!EngineObject.Alive(set) || set.IsDestroyPending)
        {
            return;
        }
        var from = set.GetComponent<JunkLayout>()?.From;
        if (from is null)
        {
            Destroy(set);
            return;
        }
        set.SetActive(false);
        if (_spareJunk.Remove(from, out var older) && !ReferenceEquals(older, set))
        {
            Destroy(older);
        }
        _spareJunk[from] = set;
    }

    private void MakeOverlay(Texture texture)
    {
        var template = Rig.LipOverlayPrefab;
        if (template is null)
        {
            return;
        }
        Cloner = Runtime.Current.Instantiate(template);
        var renderer = Cloner.GetComponentInChildren<MeshRenderer>(true);
        renderer?.Material?.SetTexture(OverlayTextureProperty, texture);
    }

    /// <summary>Moves an overlay towards the viewer, then off to the side, and destroys it.</summary>
    private void SlideOverlayAway(Node overlay, Action then)
    {
        if (EngineObject.Alive(overlay))
        {
            SlideAway(overlay, then);
        }
    }

    // Apart from SlideOverlayAway, so the captured values are made only when there is an overlay to move.
    private void SlideAway(Node overlay, Action then)
    {
        var sequence = Tweens.Sequence();
        sequence.Append(overlay.Transform.MoveZTo(-5f, 0.2f));
        sequence.Append(overlay.Transform.MoveXTo(7f, 0.3f));
        sequence.OnComplete(() =>
        {
            Destroy(overlay);
            then?.Invoke();
        });
    }
}
