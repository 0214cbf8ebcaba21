namespace Fernhollow.Engine.Physics;

/// <summary>
/// Which object layers touch which. Pairs of ignoring layers neither push each other nor produce
/// trigger contacts; queries are filtered by their own layer masks instead. All layers collide by default.
/// </summary>
public sealed class LayerCollisionMatrix
{
    readonly uint[] masks = new uint[Layers.Count];

    public LayerCollisionMatrix() => Array.Fill(masks, uint.MaxValue);

    /// <summary>Version bumps on every change so that cached pairs can be re-checked.</summary>
    public int Version { get; private set; }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA, nameof(layerA));
        Check(layerB, nameof(layerB));
        if (ignore)
        {
            masks[layerA] &= ~(1u << layerB);
            masks[layerB] &= ~(1u << layerA);
        }
        else
        {
            masks[layerA] |= 1u << layerB;
            masks[layerB] |= 1u << layerA;
        }
        Version++;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !Collide(layerA, layerB);

    /// <summary>True when objects on the two layers touch.</summary>
    public bool Collide(int layerA, int layerB) =>
        (uint)layerA < Layers.Count && (uint)layerB < Layers.Count && (masks[layerA] & (1u << layerB)) != 0;

    /// <summary>Every layer collides with every other again.</summary>
    public void Reset()
    {
        Array.Fill(masks, uint.MaxValue);
        Version++;
    }

    static void Check(int layer, string name)
    {
        if ((uint)layer >= Layers.Count)
            throw new ArgumentOutOfRangeException(name, layer, "A layer index must be 0..31.");
    }
}
