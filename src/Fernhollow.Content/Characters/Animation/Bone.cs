namespace Fernhollow.Content.Characters.Animation;

/// <summary>Indexes of the bones every quadruped clip drives, in the order of <see cref="Names"/>.</summary>
public static class Bone
{
    public const int CG = 0, Pelvis = 1, Spine = 2, Spine1 = 3, Spine2 = 4, Neck = 5, Head = 6, Jaw = 7, Tongue = 8,
        EarL = 9, EarR = 10, Tail = 11, Tail1 = 12, Tail2 = 13,
        LegFrontL = 14, LegFrontL1 = 15, PawFrontL = 16, LegFrontR = 17, LegFrontR1 = 18, PawFrontR = 19,
        LegBackL = 20, LegBackL1 = 21, PawBackL = 22, LegBackR = 23, LegBackR1 = 24, PawBackR = 25,
        WingL = 26, WingR = 27;

    /// <summary>The bones of a four-legged body (no wings).</summary>
    public static readonly int[] QuadrupedBones = Range(0, WingL);

    /// <summary>The bones of a bird: wings and hind legs, no fore legs.</summary>
    public static readonly int[] BirdBones = [.. Range(0, LegFrontL), .. Range(LegBackL, WingR + 1)];

    static int[] Range(int from, int to)
    {
        var r = new int[to - from];
        for (var i = 0; i < r.Length; i++)
            r[i] = from + i;
        return r;
    }

    public static readonly string[] Names =
    [
        "CG", "Pelvis", "Spine", "Spine1", "Spine2", "Neck", "Head", "Jaw", "Tongue", "EarL", "EarR", "Tail", "Tail1", "Tail2",
        "LegFrontL", "LegFrontL1", "PawFrontL", "LegFrontR", "LegFrontR1", "PawFrontR",
        "LegBackL", "LegBackL1", "PawBackL", "LegBackR", "LegBackR1", "PawBackR", "WingL", "WingR",
    ];
}
