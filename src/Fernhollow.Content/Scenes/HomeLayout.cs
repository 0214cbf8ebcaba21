using Fernhollow.Engine;

namespace Fernhollow.Content.Scenes;

/// <summary>
/// What the home scene's wiring needs: where the dog arrives, the exit trigger at the gate, and one
/// improvement spot per stat ("Spot_Speed", "Spot_Attack", "Spot_Swim", "Spot_Energy", "Spot_Life"),
/// each holding a "Fence" shown until bought and a "Bought" object (inactive) shown afterwards.
/// </summary>
public sealed class HomeLayout
{
    internal HomeLayout(GameObject root, Transform arrival, GameObject exit, IReadOnlyDictionary<string, GameObject> spots)
    {
        Root = root;
        Arrival = arrival;
        Exit = exit;
        Spots = spots;
    }

    public GameObject Root { get; }

    /// <summary>Where the dog is put on arrival, facing into the yard.</summary>
    public Transform Arrival { get; }

    /// <summary>A trigger on the "Triggers" layer at the gate; walking into it leaves the home.</summary>
    public GameObject Exit { get; }

    /// <summary>The improvement spots by stat name ("Speed", "Attack", "Swim", "Energy", "Life").</summary>
    public IReadOnlyDictionary<string, GameObject> Spots { get; }
}
