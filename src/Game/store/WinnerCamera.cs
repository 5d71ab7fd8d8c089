/*
 * Stages the won tool: GenerateWinner clears the holder, records the template in Winner, then
 * instantiates it with a pose chosen by tool kind. WinnerCaption reads Winner as it is enabled, so
 * GenerateWinner has to run before that for the caption to name the new tool.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Game.Level;

namespace Pout.Game.Store;

/// <summary>The showcase camera's stage: puts the won tool under <see cref="RotatorHolder"/> in its showcase pose.</summary>
public sealed class WinnerCamera : Component
{
    private static readonly Vector3 ShowAngles = new(-60f, 35f, 0f);
    private static readonly Vector3 SprayGunAngles = new(6f, 35f, 0f);
    private const float RayGunScale = 0.2f;
    private const float LipstickScale = 0.5f;
    private const float SprayGunScale = 0.15f;

    public Node RotatorHolder;

    /// <summary>The template shown last, for the win screen's caption.</summary>
    public NodeTemplate Winner { get; private set; }

    public void GenerateWinner(NodeTemplate Winner, Tool tool)
    {
        var children = RotatorHolder.Children;
        // Counting upwards relies on destroyed children staying listed until later; ShowcaseFit
        // likewise skips children whose destruction is pending.
        for (int i = 0; i < children.Count; i++)
        {
            Destroy(children[i]);
        }
        this.Winner = Winner;
        var model = Runtime.Current.Instantiate(Winner, RotatorHolder).Transform;
        model.LocalPosition = Vector3.Zero;
        model.LocalEulerAngles = ShowAngles;
        // A kind without a case keeps ShowAngles and the scale its template came with.
        switch (tool)
        {
            case Tool.Raygun:
                model.LocalScale = new Vector3(RayGunScale);
                break;
            case Tool.Lipstick:
                model.LocalScale = new Vector3(LipstickScale);
                break;
            case Tool.SprayGun:
            case Tool.GlossGun:
                model.LocalEulerAngles = SprayGunAngles;
                model.LocalScale = new Vector3(SprayGunScale);
                break;
        }
    }
}
