/*
 * Reads the captions of the play buttons and compares them with the input bindings in force. Two
 * theories check BindingNames alone, by token and by KeyCode; two tests load the play scene and
 * change the language, the bindings, the raw input sources or the device in use, then step a frame
 * before reading. Caption finds a label by its path, while Eat and Carry go through FoodCaption
 * because those buttons are hidden unless food is near. The checks within a test depend on the
 * changes made before them.
 */
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Menu;
using Fernhollow.Menu.Settings;

namespace Fernhollow.Content.Tests.Hud;

/// <summary>The play buttons name the keys actually bound, by readable names, in English and German.</summary>
public sealed class PlayButtonCaptionTests : IDisposable
{
    readonly TestHost host = new();

    public PlayButtonCaptionTests()
    {
        SharedGameState.Reset();
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
    }

    public void Dispose()
    {
        host.Dispose();
        SharedGameState.Reset();
    }

    void Language(string language) => Assert.True(LocalizationService.For(host.Runtime).SetLanguage(language));

    static string Caption(string path) => GameObject.Find(path)!.GetComponent<Text>()!.Value;

    // the food buttons show only while food is in reach; shown, their caption is up to date at once
    static string FoodCaption(Func<FoodController, Button?> button)
    {
        var shown = button(GameState.instance!.foodController!)!.GameObject;
        // Read straight after activation with no frame between, then hidden again, so the button
        // ends up hidden even if it was showing before.
        shown.SetActive(true);
        var caption = shown.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value;
        shown.SetActive(false);
        return caption;
    }

    static string Eat() => FoodCaption(f => f.eatFoodBtn);

    static string Carry() => FoodCaption(f => f.pickUpFoodBtn);

    /// <summary>
    /// Captions under "Label" hold words and the key, as in "Map (M)".
    /// </summary>
    const string MapCaption = "MinimapCanvas/Minimap/MapButton/Label";
    const string ViewCaption = "MinimapCanvas/Minimap/CameraButton/Label";
    /// <summary>
    /// Captions under "Key" hold the key alone, as in "U".
    /// </summary>
    const string UpgradesKey = "UpgradeCanvas/Root/UpgradesButton/Key";
    const string AchievementsKey = "AchievementCanvas/Root/AchievementsButton/Key";

    /// <summary>
    /// A token is the device and the code, parted by a colon. The cases cover names that are
    /// translated (Space), codes shown under a shorter name (Alpha1 as 1) and names that stay the
    /// same in both languages (F5).
    /// </summary>
    [Theory]
    [InlineData("Key:LeftControl", "Left Ctrl", "Strg links")]
    [InlineData("Key:Space", "Space", "Leertaste")]
    [InlineData("Key:Return", "Enter", "Eingabe")]
    [InlineData("Key:UpArrow", "Up arrow", "Pfeil hoch")]
    [InlineData("Key:RightAlt", "Right Alt", "Alt Gr")]
    [InlineData("Key:Alpha1", "1", "1")]
    [InlineData("Key:Keypad7", "Num 7", "Num 7")]
    [InlineData("Key:Comma", ",", ",")]
    [InlineData("Key:F5", "F5", "F5")]
    [InlineData("Key:Q", "Q", "Q")]
    [InlineData("Mouse:Right", "Right mouse", "Rechte Maustaste")]
    [InlineData("Pad:DPadUp", "D-pad up", "Steuerkreuz oben")]
    [InlineData("Pad:North", "Y", "Y")]
    public void BindingsReadByTheirNamesInBothLanguages(string token, string english, string german)
    {
        Language("en");
        Assert.Equal(english, BindingNames.Show(token, host.Runtime));
        Language("de");
        Assert.Equal(german, BindingNames.Show(token, host.Runtime));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void EveryKeyHasAReadableName(string language)
    {
        Language(language);
        // Goes through the enum itself, so a key code added later needs a readable name in both
        // languages for this to pass.
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            if (key == KeyCode.None)
                continue;
            var code = key.ToString();
            // A name that equals a code of more than three characters is suspect, because a code
            // without an entry could look just like that. F12 has three characters and passes;
            // "Space" passes only if bindName.Key.Space exists.
            var shown = BindingNames.Show("Key:" + code, host.Runtime);
            // letters and F-keys are their own names; every other code has a name of its own ("Space" may be its code)
            if (code.Length > 3 && shown == code)
                Assert.True(LocalizationService.For(host.Runtime).Has("bindName.Key." + code), $"{code} has a name in '{language}'");
        }
    }

    [Fact]
    public void TheCaptionsNameTheBoundKeyAndFollowARebindingAndTheLanguageAtOnce()
    {
        Language("en");
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.Step(2);
        Assert.Equal("Map (M)", Caption(MapCaption));
        Assert.Equal("View (C)", Caption(ViewCaption));
        Assert.Equal("Eat (E)", Eat());
        Assert.Equal("Carry home (Q)", Carry());
        Assert.Equal("U", Caption(UpgradesKey));
        Assert.Equal("K", Caption(AchievementsKey));

        var bindings = ControlBindings.For(host.Runtime);
        var map = ControlBindings.Actions.Single(a => a.Id == "Map");
        var upgrades = ControlBindings.Actions.Single(a => a.Id == "Upgrades");
        Assert.True(bindings.Bind(map, "Key:LeftControl"));
        Assert.True(bindings.Bind(upgrades, "Key:Alpha2"));
        // Both bindings are made before this single frame, after which both captions must be
        // current.
        host.Step();
        Assert.Equal("Map (Left Ctrl)", Caption(MapCaption));
        Assert.Equal("2", Caption(UpgradesKey));
        Assert.True(bindings.Bind(ControlBindings.Actions.Single(a => a.Id == "Achievements"), "Key:F6"));
        host.Step();
        Assert.Equal("F6", Caption(AchievementsKey));
        // the map's hint names the key that closes it
        GameObject.FindObjectOfType<MapController>()!.Open();
        host.Step();
        Assert.Equal("Drag to move, mouse wheel to zoom, Left Ctrl or B to close", Caption("MapCanvas/MapScreen/Panel/Hint"));
        GameObject.FindObjectOfType<MapController>()!.Close();
        host.Step();

        // the controls tab names the binding the same way
        Language("de");
        host.Step();
        Assert.Equal("Karte (Strg links)", Caption(MapCaption));
        Assert.Equal("Fressen (E)", Eat());
        // The new key replaced M only; the gamepad's LB is still bound and listed after it.
        Assert.Equal("Strg links / LB", bindings.Describe(map));

        // with no key left, the gamepad's button is named
        var carry = InputState.For(host.Runtime).Virtual.FindButton(FoodController.PICK_UP_BUTTON)!;
        // ToList finishes the filter before the first removal, so the loop does not enumerate
        // Sources while Remove changes them. The sources are taken off the virtual button
        // directly, since Bind only swaps one for another.
        foreach (var s in carry.Sources.Where(s => s is KeyButtonSource).ToList())
            carry.Remove(s);
        host.Step();
        Assert.Equal("Mitnehmen (RB)", Carry());

        // Restores the rebound actions and also the key source removed by hand, as the last check
        // on the carry button shows.
        bindings.ResetAll();
        host.Step();
        Assert.Equal("Karte (M)", Caption(MapCaption));
        Assert.Equal("U", Caption(UpgradesKey));
        Assert.Equal("K", Caption(AchievementsKey));
        Assert.Equal("Mitnehmen (Q)", Carry());
    }

    [Fact]
    public void CaptionsNameThePadsButtonsWhileThePlayerPlaysOnAGamepad()
    {
        Language("en");
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.Step(2);
        // Input goes in at the device level here, because the captions depend on which device was
        // used last.
        var devices = InputState.For(host.Runtime).Devices;
        // the right stick turns the camera: taking it up is enough
        devices.SetGamepadAxis(GamepadAxis.RightX, 1f);
        host.Step();
        // Letting go of the stick must not switch the captions back; the gamepad counts as in use
        // until another device is touched.
        devices.SetGamepadAxis(GamepadAxis.RightX, 0f);
        host.Step();
        // Compared as one tuple, so a failure shows the five captions together.
        Assert.Equal(("Map (LB)", "View (RS)", "Eat (Y)", "Back", "D-pad left"), (Caption(MapCaption), Caption(ViewCaption), Eat(), Caption(UpgradesKey), Caption(AchievementsKey)));

        // a button bound to keys alone keeps naming its key
        var map = InputState.For(host.Runtime).Virtual.FindButton(MapController.MAP_BUTTON)!;
        // The reverse of the removal in the test above: only key sources remain, so there is no
        // pad button to name even in gamepad mode.
        foreach (var source in map.Sources.Where(s => s is not KeyButtonSource).ToList())
            map.Remove(source);
        host.Step();
        Assert.Equal("Map (M)", Caption(MapCaption));

        // W belongs to none of these captions; any key press is enough to show that the player is
        // back at the keyboard.
        devices.SetKey(KeyCode.W, true);
        host.Step();
        Assert.Equal(("View (C)", "Eat (E)", "U"), (Caption(ViewCaption), Eat(), Caption(UpgradesKey)));
    }
}
