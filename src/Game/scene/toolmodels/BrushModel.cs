/*
 * Builds the brush as a small tree whose root is the bristles node, which carries its own turn and
 * offset; ModelKit.Part then hangs the ferrule and handle from it in that turned space. The meshes
 * are static and shared, while each run of the lambda makes new nodes and materials.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Rendering;

namespace Pout.Game.Scene.ToolModels;

/// <summary>The brush: bristles ending at the holder's origin, the handle behind them along +z.</summary>
public static class BrushModel
{
    private static readonly Mesh Bristles = MeshFactory.Cone(0.13f, 0.42f, 24);
    private static readonly Mesh Ferrule = MeshFactory.Cylinder(0.135f, 0.34f, 24);
    private static readonly Mesh Handle = MeshFactory.Lathe(new[]
    {
        new Vector2(0.11f, 0f), new Vector2(0.085f, 0.6f), new Vector2(0.06f, 1.6f), new Vector2(0.07f, 1.75f), new Vector2(0f, 1.8f),
    }, 24);

    public static NodeTemplate Template() => new("Brush", () =>
    {
        var bristles = new Node("Bristles");
        bristles.Transform.LocalEulerAngles = ModelKit.AlongMinusZ;
        // Half the cone's 0.42 height, which brings its tip to z = 0; change the two together.
        bristles.Transform.LocalPosition = new Vector3(0f, 0f, 0.21f);
        var renderer = bristles.AddComponent<MeshRenderer>();
        renderer.Mesh = Bristles;
        renderer.Materials.Add(ModelKit.Gloss("Bristles", Color.FromHex("#3A2A2E"), 0.2f));
        // In the bristles' space -y runs back along the handle.
        ModelKit.Part(bristles, "Ferrule", Ferrule, ModelKit.Metal(Color.FromHex("#D9D2CC")), new Vector3(0f, -0.36f, 0f));
        // The half turn makes the profile run away from the bristles, from z = 0.21 + 0.5 = 0.71
        // back to 2.51.
        ModelKit.Part(bristles, "Handle", Handle, ModelKit.Gloss("Handle", Color.FromHex("#E8467C")), new Vector3(0f, -0.5f, 0f), new Vector3(180f, 0f, 0f));
        return bristles;
    });
}
