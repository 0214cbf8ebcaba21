using System.Numerics;

namespace Fernhollow.Content.Characters;

/// <summary>
/// Layout of a coat texture. The picture is a side view of the animal: u runs from the tail (0) to the
/// nose (1), v from the ground to the top of the head, above a strip of flat colour cells at the bottom
/// for the parts that are one colour whatever the coat (nose, eyes, mouth, hooves...).
/// </summary>
public static class CoatPalette
{
    public const int Size = 128;

    /// <summary>Texture rows below this belong to the flat colour strip.</summary>
    public const int StripRows = 8;

    public const int Nose = 0;
    public const int Eye = 1;
    public const int Mouth = 2;
    public const int Accent = 3;
    public const int EyeShine = 4;
    public const int InnerEar = 5;
    public const int Light = 6;
    public const int Marking = 7;

    /// <summary>Texture coordinate of the middle of a flat colour cell.</summary>
    public static Vector2 Cell(int cell) => new((cell * 16 + 8) / (float)Size, StripRows / 2f / Size);

    /// <summary>Texture coordinate of a model-space point for a model whose side view spans the given box.</summary>
    public static Vector2 SideView(Vector3 p, float minZ, float maxZ, float maxY)
    {
        var u = Math.Clamp((p.Z - minZ) / (maxZ - minZ), 0.002f, 0.998f);
        var v = Math.Clamp(p.Y / maxY, 0f, 0.998f);
        return new Vector2(u, (StripRows + 1 + v * (Size - StripRows - 2)) / Size);
    }
}
