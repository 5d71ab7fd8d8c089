using System.Numerics;
using Pout.Engine;
using Pout.Engine.Audio;
using Pout.Engine.Tweens;
using Pout.Engine.UI;
using Pout.Game.Level;
using Pout.Game.Skin;

namespace Pout.Game.Tools;

/// <summary>The tool rig and the game's registry of templates, clips and the palette. One per scene.</summary>
public sealed class DataManager : Component
{
    /// <summary>Seconds a shown tool takes to glide from the common start to its resting place.</summary>
    public const float GlideSeconds = 0.9f;

    private static DataManager _instance => SceneSingleton.Get<DataManager>();

    public float music_volume_max = 1f;

    public static DataManager Instance => _instance;

    public Node ScreenshotCam;
    public Node RayGun;
    public Node SprayGun;
    public Node Lipstick;
    public Node Brush;
    public Node GlossGun;

    public NodeTemplate LipOverlayPrefab;
    public NodeTemplate DynamicPopupPrefab;
    public NodeTemplate LipDiamondsPrefab;
    public NodeTemplate LipNastyPrefab;
    public NodeTemplate TheHead;

    public Vector3 ToolsStartPosition;

    public Texture WhiteSquare;

    public CustomTransform RayGun_T;
    public CustomTransform SprayGun_T;
    public CustomTransform Lipstick_T;
    public CustomTransform Brush_T;
    public CustomTransform GlossGun_T;

    public NodeTemplate NextStepParticle_Prefab;

    public AudioClip[] MusicClips = System.Array.Empty<AudioClip>();
    public AudioClip[] SfxClips = System.Array.Empty<AudioClip>();

    public SkinToneScriptable SkinTone;

    public Sprite MutedIcon;
    public Sprite NotMutedIcon;

    public string RateURL = "";

    // Each tool's glide in, built once and replayed at each show.
    private readonly Tween[] _glides = new Tween[Enum.GetValues<Tool>().Length];

    // Celebrations that have played out, parked under this node until the next Next shows one again.
    private readonly Stack<Node> _parkedEffects = new();

    protected override void Awake()
    {
        if (!SceneSingleton.Register(this, DuplicateRemoves.Node))
        {
            return;
        }
        RayGun_T = CustomTransform.ConvertToCustomTransform(RayGun.Transform);
        SprayGun_T = CustomTransform.ConvertToCustomTransform(SprayGun.Transform);
        Lipstick_T = CustomTransform.ConvertToCustomTransform(Lipstick.Transform);
        Brush_T = CustomTransform.ConvertToCustomTransform(Brush.Transform);
        GlossGun_T = CustomTransform.ConvertToCustomTransform(GlossGun.Transform);
    }

    protected override void Start()
    {
        foreach (var tool in Enum.GetValues<Tool>())
        {
            Glide(tool);
            // The tools are hidden until their first step: their droplets' buffers are made now, not then.
            if (HolderOf(tool).Holder is { } holder)
            {
                foreach (var particles in holder.GetComponentsInChildren<Pout.Engine.Particles.ParticleSystem>(includeInactive: true))
                {
                    particles.Reserve();
                }
            }
        }
        if (NextStepParticle_Prefab is not null)
        {
            Park(Runtime.Current.Instantiate(NextStepParticle_Prefab));
        }
    }

    /// <summary>Shows one tool with its paint colour: it starts at the common start and glides in with painting off.</summary>
    public void ShowTool(Tool tool, Color Tint)
    {
        HideAlltools();
        var (holder, rest) = HolderOf(tool);
        if (holder is null)
        {
            return;
        }
        // A glide still running from an earlier show would switch painting on too early.
        var glide = Glide(tool);
        glide.Pause();
        Tweens.Kill(holder.Transform);
        holder.Transform.Position = ToolsStartPosition;
        holder.Transform.EulerAngles = rest.Rotation;
        var extras = holder.GetComponent<ToolExtras>();
        if (extras is not null)
        {
            extras.SetPaintColor(Tint);
            extras.EnableDisableColoring(false);
        }
        holder.SetActive(true);
        glide.Restart();
    }

    /// <summary>The tool's glide to its resting place, switching painting on when it arrives; made on first use.</summary>
    private Tween Glide(Tool tool)
    {
        var (holder, rest) = HolderOf(tool);
        if (holder is null)
        {
            return null;
        }
        var glide = _glides[(int)tool];
        if (glide is not { IsActive: true })
        {
            glide = NewGlide(holder, rest);
            _glides[(int)tool] = glide;
        }
        return glide;
    }

    // Apart from Glide, so the captured helper is made only when a glide is.
    private static Tween NewGlide(Node holder, CustomTransform rest)
    {
        var extras = holder.GetComponent<ToolExtras>();
        var glide = holder.Transform.MoveTo(rest.Position, GlideSeconds).OnComplete(() =>
        {
            if (EngineObject.Alive(extras))
            {
                extras.EnableDisableColoring(true);
            }
        }).SetAutoKill(false);
        glide.Pause();
        return glide;
    }

    public void HideAlltools()
    {
        RayGun.SetActive(false);
        SprayGun.SetActive(false);
        Lipstick.SetActive(false);
        Brush.SetActive(false);
        GlossGun.SetActive(false);
    }

    /// <summary>The celebration between steps, in the scene while it plays; one that played out is shown again.</summary>
    public void DisplayNextStepEffect()
    {
        if (NextStepParticle_Prefab is null)
        {
            return;
        }
        while (_parkedEffects.Count > 0)
        {
            var parked = _parkedEffects.Pop();
            if (EngineObject.Alive(parked))
            {
                parked.SetParent(null, worldPositionStays: true);
                parked.SetActive(true);
                return;
            }
        }
        // Another is still playing: a second one joins it.
        Runtime.Current.Instantiate(NextStepParticle_Prefab);
    }

    /// <summary>Takes back a celebration that played out, hidden under the rig.</summary>
    public void Park(Node effect)
    {
        effect.SetActive(false);
        // Kept where it stands in the world, so it shows there again.
        effect.SetParent(Node, worldPositionStays: true);
        _parkedEffects.Push(effect);
    }

    /// <summary>The first effect clip named exactly <paramref name="ClipName"/>, or null with a log line.</summary>
    public AudioClip GetSoundByName(string ClipName)
    {
        foreach (var clip in SfxClips)
        {
            if (clip is not null && string.Equals(clip.Name, ClipName, StringComparison.Ordinal))
            {
                return clip;
            }
        }
        Log.Write("File Does Not Exist in SFX array " + ClipName);
        return null;
    }

    /// <summary>The holder of a tool and its recorded resting placement; unknown tools have none.</summary>
    public (Node Holder, CustomTransform Resting) HolderOf(Tool tool) => tool switch
    {
        Tool.Raygun => (RayGun, RayGun_T),
        Tool.Lipstick => (Lipstick, Lipstick_T),
        Tool.SprayGun => (SprayGun, SprayGun_T),
        Tool.Brush => (Brush, Brush_T),
        Tool.GlossGun => (GlossGun, GlossGun_T),
        _ => (null, null),
    };
}
