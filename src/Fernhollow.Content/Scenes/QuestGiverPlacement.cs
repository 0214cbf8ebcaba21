using System.Numerics;
using Fernhollow.Engine;

namespace Fernhollow.Content.Scenes;

/// <summary>A quest giver standing in the world: its spot id from world.json and the person there.</summary>
public sealed record QuestGiverPlacement(string Id, Vector3 Position, Quaternion Rotation, GameObject Person);
