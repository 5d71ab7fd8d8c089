using System.Numerics;
using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Game.Economy;
using Pout.Game.Camera;
using Pout.Game.Level;
using Pout.Game.Scene.Head;
using Pout.Game.Scene.Junk;
using Pout.Game.Scene.Canvases;
using Pout.Game.Scene.ToolModels;
using Pout.Game.Services.Ads;
using Pout.Game.Services.Analytics;
using Pout.Game.Skin;
using Pout.Game.Tools;
using EngineCamera = Pout.Engine.Camera;

namespace Pout.Game.Scene;

/// <summary>The game scene written as code: camera, tool rig, singletons, head template, catalogs and screens.</summary>
public static class GameScene
{
    public static readonly Vector3 CameraStart = new(0f, 0.3f, -12.9f);

    /// <summary>Where every tool waits before gliding to its resting place: off the lower right of the view.</summary>
    public static readonly Vector3 ToolsStartPosition = new(6f, -6f, -5f);

    public static readonly Color Backdrop = Color.FromHex("#F7D6E0");

    /// <summary>Share of the window's size kept between the window's edge and what the camera keeps in view.</summary>
    private const float EdgeMargin = 0.05f;

    /// <summary>Share of the window's height kept over the brows on wide windows: a strip of forehead, small enough that the lips stay a fifth of the window high.</summary>
    private const float ForeheadShare = 0.045f;

    public static void Build(Pout.Engine.Scene scene, GameSettings settings)
    {
        var camera = scene.AddRoot(MainCamera(scene));
        var tools = scene.AddRoot(new Node("Tools"));
        var rig = ToolRig(tools);

        var game = scene.AddRoot(new Node("Game"));
        var lips = LipsMesh.Worn;
        var data = game.AddComponent(new DataManager
        {
            RayGun = rig.RayGun,
            SprayGun = rig.SprayGun,
            Lipstick = rig.Lipstick,
            Brush = rig.Brush,
            GlossGun = rig.GlossGun,
            TheHead = HeadBuilder.Template(lips),
            LipNastyPrefab = JunkSets.LipNasty(lips, FaceShape.LipsPosition),
            LipDiamondsPrefab = JunkSets.LipDiamonds(lips, FaceShape.LipsPosition),
            LipOverlayPrefab = LipOverlayTemplate.Template(),
            NextStepParticle_Prefab = NextStepEffect.Template(),
            ToolsStartPosition = ToolsStartPosition,
            WhiteSquare = HeadBuilder.Solid("WhiteSquare", Color.White),
            SkinTone = SkinPalettes.Default(),
            RateURL = settings.RateUrl,
        });
        game.AddComponent(new PriceManager
        {
            Lipsticks = ToolCatalogs.Lipsticks(),
            SprayGuns = ToolCatalogs.SprayGuns(),
            RayGuns = ToolCatalogs.RayGuns(),
            ProfileCipherKey = settings.ProfileCipherKey,
        });
        var controller = new Controller
        {
            TheDataManager = data,
            PromoAppURL = settings.PromoAppUrl,
        };
        if (settings.TestLevel is not null)
        {
            controller.GameMode = Mode.TestMode;
            controller.CurrentLevel = settings.TestLevel;
        }
        game.AddComponent(controller);

        var ads = scene.AddRoot(new Node("Ads"));
        var adSettings = settings.Ads;
        ads.AddComponent(new AdsManager
        {
            VungleappID = adSettings.VungleAppId,
            VungleInterstitialID = adSettings.VungleInterstitialId,
            VungleRewardedID = adSettings.VungleRewardedId,
            platform = adSettings.Platform,
            MinclicksForAd = adSettings.MinClicksForAd,
            MaxClicksForAd = adSettings.MaxClicksForAd,
            AdmobAndroidBanner = adSettings.AdmobBannerId,
            AdmobAndroidInterstitial = adSettings.AdmobInterstitialId,
            AdmobAndroidRewarded = adSettings.AdmobRewardedId,
        });

        scene.AddRoot(new Node("Firebase")).AddComponent(new Firebaseobject());

        var ui = scene.AddRoot(new Node("UI"));
        var screens = ScreensBuilder.Build(ui, controller, data, camera, settings);
        data.ScreenshotCam = screens.ScreenshotCamera.Node;
        screens.Hud.PaintInfinity = PaintHint.Build(screens.Hud.Node);
        screens.Hud.Node.AddComponent(new Showinfinity { Infinity = screens.Hud.PaintInfinity });
        game.AddComponent(new GameSceneRefs { Screens = screens, MainCamera = camera });
    }

    /// <summary>The main camera in front of the head, looking slightly down at the lips; its orbit fits it to the screen.</summary>
    private static Node MainCamera(Pout.Engine.Scene scene)
    {
        var target = scene.AddRoot(new Node("CameraTarget"));
        target.Transform.Position = new Vector3(0f, -0.03f, 1f);
        var node = new Node("Main Camera") { Tag = "MainCamera" };
        node.Transform.Position = CameraStart;
        node.AddComponent(new EngineCamera { FieldOfView = 60f, ClearColor = Backdrop });
        node.AddComponent(new RotateHead
        {
            target = target,
            Keep =
            {
                // The lips with skin beside them.
                new KeptView(FaceShape.LipsPosition.Z, HalfWidth: LipsLayout.HalfWidth * 1.4f, HalfHeight: 0f),
                // The shape hint, wherever the slide takes the camera, a little in from the window's edge.
                new KeptView(LipOverlayerConfig.RestXZ.Y, HalfWidth: (LipOverlayTemplate.RestReach + RotateHead.MaxX) / (1f - 2f * EdgeMargin), HalfHeight: 0f),
                // The top of the face down from the brows, on wide windows, with a little forehead over them.
                new KeptView(FaceFeatures.BrowsZ, HalfWidth: 0f, HalfHeight: FaceFeatures.BrowsTop / (1f - 2f * ForeheadShare)),
                // Where the caption and the markers stand over the middle of the window, the eyes stay below them.
                new KeptView(FaceFeatures.LidsZ, HalfWidth: 0f, HalfHeight: FaceFeatures.LidsTop / (1f - 2f * HudBuilder.HeaderShare),
                    MaxAspect: HudBuilder.HeaderDockAspect),
            },
        });
        return node;
    }

    private sealed record Holders(Node RayGun, Node SprayGun, Node Lipstick, Node Brush, Node GlossGun);

    private static Holders ToolRig(Node parent)
    {
        var lipstick = Holder(parent, "Lipstick", new Vector3(1.5f, -1.7f, -4.8f), new Vector3(-20f, -25f, 0f), ToolCatalogs.Lipsticks().ToolPrefabs[0].Tool);
        Paints(lipstick, contact: true);
        var spray = Holder(parent, "SprayGun", new Vector3(2.0f, -2.4f, -5.2f), new Vector3(-10f, -20f, 0f), GunModels.SprayGun(ToolCatalogs.SprayGunLooks[0]));
        Paints(spray, contact: false);
        var gloss = Holder(parent, "GlossGun", new Vector3(2.0f, -2.4f, -5.2f), new Vector3(-10f, -20f, 0f), GunModels.SprayGun(ToolCatalogs.SprayGunLooks[0]));
        Paints(gloss, contact: false, maskGroup: PaintGroups.Gloss);
        var brush = Holder(parent, "Brush", new Vector3(1.7f, -2.2f, -4.6f), new Vector3(-20f, -25f, 0f), BrushModel.Template());
        Paints(brush, contact: true);
        var ray = Holder(parent, "RayGun", new Vector3(2.0f, -2.6f, -5.2f), new Vector3(-10f, -20f, 0f), GunModels.RayGun(ToolCatalogs.RayGunLooks[0]));
        ToolBehaviours.Attach(parent, lipstick, spray, ray, gloss);
        return new Holders(ray, spray, lipstick, brush, gloss);
    }

    /// <summary>A tool holder at its resting place with its default model; hidden until a step shows it.</summary>
    private static Node Holder(Node parent, string name, Vector3 rest, Vector3 restEuler, NodeTemplate model)
    {
        var holder = new Node(name, parent);
        holder.Transform.Position = rest;
        holder.Transform.EulerAngles = restEuler;
        var modelNode = model.Build();
        modelNode.SetParent(holder, false);
        holder.AddComponent(new ToolMaker { Tool = modelNode });
        holder.SetActive(false);
        return holder;
    }

    /// <summary>The two brushes of a painting tool, and the contact source for tools that touch the lips.</summary>
    private static void Paints(Node holder, bool contact, PaintGroup? maskGroup = null)
    {
        var lipPainter = holder.AddComponent(new SphereBrush { Color = Color.White, Radius = ContactBrush.Radius, Hardness = ContactBrush.Hardness, Group = PaintGroup.None });
        var maskPainter = holder.AddComponent(new SphereBrush { Radius = ContactBrush.Radius, Hardness = ContactBrush.Hardness, Group = maskGroup ?? PaintGroups.Shapes });
        var extras = holder.AddComponent(new ToolExtras { LipPainter = lipPainter, MaskPainter = maskPainter });
        if (contact)
        {
            extras.Hitter = holder.AddComponent(new ContactHitter { Brushes = { lipPainter, maskPainter }, Reach = ContactBrush.TipReach });
        }
    }
}
