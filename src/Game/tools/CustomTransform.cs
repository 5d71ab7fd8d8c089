using System.Numerics;
using Pout.Engine;

namespace Pout.Game.Tools;

/// <summary>A tool holder's resting placement as laid out in the scene. Scale is recorded, never applied.</summary>
public sealed class CustomTransform
{
    public Vector3 Position;

    /// <summary>World orientation as Euler angles in degrees.</summary>
    public Vector3 Rotation;

    public Vector3 Scale;

    public static CustomTransform ConvertToCustomTransform(Transform T) => new()
    {
        Position = T.Position,
        Rotation = T.EulerAngles,
        Scale = T.LocalScale,
    };
}
