using System.Numerics;

namespace Fernhollow.Content.Scenes;

/// <summary>One thing put into the world by the planner: what, where, turned how far (degrees about Y), how big, which variant.</summary>
public readonly record struct Placement(string Kind, Vector3 Position, float RotationY, float Scale, int Variant)
{
    public Quaternion Rotation => Engine.QuaternionX.Euler(0f, RotationY, 0f);

    public Matrix4x4 Matrix =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateRotationY(RotationY * MathF.PI / 180f) * Matrix4x4.CreateTranslation(Position);
}
