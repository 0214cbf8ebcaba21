/*
 * Checks the player's content file from two sides: the shipped folder must load with known values,
 * and a single edit to a copy of it must make loading fail. A case in Broken gives a field path,
 * an edit and a piece of the expected message; the theory applies the edit, loads the copy and
 * compares the exception with both.
 */
using System.Text.Json.Nodes;
using Fernhollow.Content.Wiring;

namespace Fernhollow.Content.Tests.Dog;

public sealed class PlayerContentTests
{
    [Fact]
    public void ShippedPlayerFileLoads()
    {
        var content = GameContent.Load(ContentFolder.Shipped);
        var player = content.Require<PlayerFile>();
        Assert.Equal("shepherd", player.Breed);
        Assert.Equal(3, player.Controls.Units.Count);
        Assert.Equal(["bark", "bark1", "bark2", "bark3"], player.Sounds.Attack);
    }

    /// <summary>
    /// Index 2 is the last of the three units, so removing it leaves no element to point at: the
    /// error is expected at the list's own path, with "speedup" in its message.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Broken => new()
    {
        { "$.stats.speed", j => j["stats"]!["speed"] = -1, "out of range" },
        { "$.breed", j => j["breed"] = "dragon", "not a breed" },
        { "$.coat", j => j["coat"] = "plaid", "not a coat" },
        { "$.motor.groundLayers[1]", j => j["motor"]!["groundLayers"]![1] = "Lava", "not a layer" },
        { "$.sounds.attack[2]", j => j["sounds"]!["attack"]![2] = "woof", "the sound 'woof'" },
        { "$.controls.units", j => j["controls"]!["units"]!.AsArray().RemoveAt(2), "speedup" },
        { "$.controls.units[0]", j => j["controls"]!["units"]![0]!["key"] = "Space", "not both" },
        { "$.controls.units[1].key", j => j["controls"]!["units"]![1] = new JsonObject { ["name"] = "jump", ["key"] = "Spacebar" }, "not a key name" },
        { "$.camera", j => j["camera"]!.AsObject().Add("zoom", 2), "could not be mapped" },
        { "$", j => j.Remove("body"), "body" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenPlayerFileNamesTheField(string fieldPath, Action<JsonObject> breakIt, string problem)
    {
        using var folder = ContentFolder.Copy();
        folder.Edit(PlayerContentModule.File, breakIt);

        var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path_));

        Assert.Equal(PlayerContentModule.File, error.File);
        // A prefix is enough, so the loader may name a deeper path; the "$" case accepts whatever
        // path starts at the root.
        Assert.StartsWith(fieldPath, error.FieldPath);
        Assert.Contains(problem, error.Message, StringComparison.OrdinalIgnoreCase);
    }
}
