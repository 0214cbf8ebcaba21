/*
 * Checks the reading of input scripts from JSON text, without a running game. One test reads a
 * valid script and looks at the order and content of its entries; the other feeds in one mistake
 * at a time and expects a DataFileException that names the file and the place of the mistake.
 */
using Fernhollow.Desktop.Scripting;

namespace Fernhollow.Desktop.Tests;

public class InputScriptTests
{
    [Fact]
    public void EntriesAreReadAndKeptInTimeOrder()
    {
        var script = InputScript.Parse("""
            [
              { "at": 1.5, "up": ["Fire3"], "click": "Canvas/Menu/Play" },
              { "at": 0, "axis": { "Vertical": 1, "Horizontal": -0.5 }, "down": ["Fire3"] },
              { "at": 1.5, "tap": ["Jump"], "type": "Luna\b" }
            ]
            """);
        // Entries are sorted by time, and equal times keep their order in the text: of the two at
        // 1.5 the click was written first, so it is entry 1 and the tap entry 2.
        Assert.Equal([0, 1.5, 1.5], script.Entries.Select(e => e.At));
        var first = script.Entries[0];
        Assert.Equal([new("Vertical", 1f), new("Horizontal", -0.5f)], first.Axes);
        Assert.Equal(["Fire3"], first.Down);
        Assert.Equal("Canvas/Menu/Play", script.Entries[1].Click);
        Assert.Equal(["Jump"], script.Entries[2].Tap);
        // In the raw string \b is a JSON escape, which parsing turns into one backspace character,
        // the same one the C# literal here holds.
        Assert.Equal("Luna\b", script.Entries[2].Type);
    }

    /// <summary>
    /// Each row pairs a broken script with the text its message must contain, mostly a path such as
    /// [1].axis.Vertical: entry index from zero, field, then the key or list index within it. Axis
    /// values of 2 and 1.5 are refused, as are unknown fields and unknown key or button names.
    /// </summary>
    [Theory]
    [InlineData("{}", "must hold a JSON array")]
    [InlineData("[ { \"axis\": {} } ]", "[0].at")]
    [InlineData("[ { \"at\": -1 } ]", "[0].at")]
    [InlineData("[ { \"at\": 0 }, { \"at\": 1, \"axis\": { \"Vertical\": 2 } } ]", "[1].axis.Vertical")]
    [InlineData("[ { \"at\": 0, \"down\": \"Jump\" } ]", "[0].down")]
    [InlineData("[ { \"at\": 0, \"tap\": [\"Jump\", 3] } ]", "[0].tap[1]")]
    [InlineData("[ { \"at\": 0, \"click\": 5 } ]", "[0].click")]
    [InlineData("[ { \"at\": 0, \"press\": [\"Jump\"] } ]", "[0].press")]
    [InlineData("[ { \"at\": 0 ", "not valid JSON")]
    [InlineData("[ { \"at\": 0, \"keyDown\": [\"Kay\"] } ]", "[0].keyDown[0]")]
    [InlineData("[ { \"at\": 0, \"real\": \"yes\" } ]", "[0].real")]
    [InlineData("[ { \"at\": 0, \"type\": [\"Luna\"] } ]", "[0].type")]
    [InlineData("[ { \"at\": 0, \"padDown\": [\"A\"] } ]", "[0].padDown[0]")]
    [InlineData("[ { \"at\": 0, \"padTap\": [\"3\"] } ]", "[0].padTap[0]")]
    [InlineData("[ { \"at\": 0, \"padAxis\": { \"LeftStick\": 1 } } ]", "[0].padAxis.LeftStick")]
    [InlineData("[ { \"at\": 0, \"padAxis\": { \"LeftY\": 1.5 } } ]", "[0].padAxis.LeftY")]
    public void MistakesNameTheFileAndField(string json, string field)
    {
        var ex = Assert.Throws<DataFileException>(() => InputScript.Parse(json, "walk.json"));
        Assert.StartsWith("walk.json: ", ex.Message);
        Assert.Contains(field, ex.Message);
    }
}
