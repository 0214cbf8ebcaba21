/*
 * Covers the first-start screen, where a name and a sex must be given before play begins, and the
 * turning stand that shows the character. OpenFirstStartScreen wires the screen while it is
 * inactive, then activates it and runs three frames; tests type, click or press device keys and
 * read the message, the player's stats and the saved flags. The stand test holds buttons down over
 * real time while the game is paused. Most of the checks depend on order: incomplete input must
 * leave the screen open, and only a complete start may save and resume time.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.UI;
using Fernhollow.Game.Tests.Economy;
using Fernhollow.Menu.Customization;
using Fernhollow.Skills;

namespace Fernhollow.Game.Tests.Customization;

public sealed class FirstStartAndStandTests : IDisposable
{
    readonly EconomyFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("", false, "[short][alsoSex]")]
    [InlineData("A", true, "[short]")]
    [InlineData("Rex", false, "[chooseSex]")]
    [InlineData("Rex", true, "")]
    [InlineData("Player", true, "")]
    public void TheStartMessageNamesWhatIsMissingInOrder(string name, bool sexChosen, string expected)
    {
        // The lookup returns tags instead of sentences, so the expected text shows which keys were
        // asked for and in what order. A short name comes first, joined by the "also" part if the
        // sex is missing too; with a good name the sex has a message of its own.
        var keys = new Dictionary<string, string>
        {
            [CustomizationSexAndName.NAME_TOO_SHORT] = "[short]",
            [CustomizationSexAndName.ALSO_SEX] = "[alsoSex]",
            [CustomizationSexAndName.CHOOSE_SEX] = "[chooseSex]",
        };
        Assert.Equal(expected, CustomizationSexAndName.ComposeMessage(name, sexChosen, k => keys[k]));
    }

    [Fact]
    public void TheFirstStartWaitsPausedForANameAndASexThenStartsTheGameOnce()
    {
        var saves = 0;
        f.data.SaveRequested += () => saves++;
        // The trailing space in the first text matters: the two parts are joined as they are,
        // giving "Too short. And a sex."
        LocalizationService.For(f.host.Runtime).AddTable(new LocalizationTable("en", new Dictionary<string, string>
        {
            [CustomizationSexAndName.NAME_TOO_SHORT] = "Too short. ",
            [CustomizationSexAndName.ALSO_SEX] = "And a sex.",
            [CustomizationSexAndName.CHOOSE_SEX] = "Pick a sex.",
        }));
        var ui = OpenFirstStartScreen();

        Assert.True(ui.Screen.IsShown);
        Assert.Equal(0f, f.host.TimeScale);
        Assert.Equal(CustomizationSexAndName.MAX_NAME_LENGTH, ui.Name.CharacterLimit);
        var player = f.Roster.GetPlayerStats()!;

        ui.Name.Text = "R";
        // The name reaches the player as it is typed, even while it is still too short to start
        // with.
        Assert.Equal("R", player.Name);
        ui.Start.OnClick.Invoke();
        Assert.Equal("Too short. And a sex.", ui.Message.Value);
        Assert.True(ui.Menu.ActiveSelf);

        ui.Name.Text = "Rex";
        ui.Start.OnClick.Invoke();
        Assert.Equal("Pick a sex.", ui.Message.Value);

        ui.Female.OnClick.Invoke();
        // The second pick replaces the first; the chosen button is fully opaque and the other is
        // at half.
        ui.Male.OnClick.Invoke();
        Assert.Equal((1f, 0.5f), (ui.Male.GetComponent<Image>()!.Color.A, ui.Female.GetComponent<Image>()!.Color.A));
        Assert.Equal(SkillData.Gender.Male, player.gender);
        // Typing, picking and refused starts ask for no save; the one expected further down comes
        // from the successful start.
        Assert.Equal(0, saves);

        ui.Start.OnClick.Invoke();
        Assert.False(ui.Menu.ActiveSelf);
        Assert.False(f.data.customiztionData.firstLaunch);
        Assert.Equal((1f, 1), (f.host.TimeScale, saves));
        Assert.Equal("Rex", player.Name);
    }

    /// <summary>The name field has the focus when the screen opens: a player on the keyboard or a pad must not
    /// have to leave it first.</summary>
    [Fact]
    public void WhileTheNameIsTypedThePadPicksTheSexAndOneEnterStarts()
    {
        var ui = OpenFirstStartScreen();
        ui.Name.OnSelect();
        var devices = Engine.Input.InputState.For(f.host.Runtime).Scripted.Devices;
        var player = f.Roster.GetPlayerStats()!;

        // the D key is a letter of the name here, not a pick
        devices.SetKey(Engine.Input.KeyCode.D, true);
        f.host.Step();
        devices.SetKey(Engine.Input.KeyCode.D, false);
        f.host.Step();
        // Right on the pad picks Female below, so a gender still reading Male means the letter was
        // not taken as a move to the right.
        Assert.Equal(SkillData.Gender.Male, player.gender);
        Assert.True(ui.Menu.ActiveSelf);

        devices.SetGamepadButton(Engine.Input.GamepadButton.DPadRight, true);
        f.host.Step();
        devices.SetGamepadButton(Engine.Input.GamepadButton.DPadRight, false);
        Assert.Equal(SkillData.Gender.Female, player.gender);

        // No name is typed in this test, so starting relies on the name already there being long
        // enough.
        devices.SetKey(Engine.Input.KeyCode.Return, true);
        f.host.Step();
        devices.SetKey(Engine.Input.KeyCode.Return, false);
        f.host.Step();
        Assert.False(ui.Menu.ActiveSelf);
        Assert.False(f.data.customiztionData.firstLaunch);
    }

    [Fact]
    public void ALaterStartNeverShowsTheScreen()
    {
        f.data.customiztionData.firstLaunch = false;
        var screen = f.host.Create<CustomizationSexAndName>("SexAndName");
        screen.customizationMenu = f.host.CreateObject("Menu");
        // Several frames give the screen every chance to appear before it is checked.
        f.host.Step(3);
        Assert.False(screen.IsShown);
        Assert.False(screen.customizationMenu.ActiveSelf);
    }

    /// <summary>Holding a turn button turns the stand by its speed per real second, at any frame rate and while paused.</summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void TheStandTurnsByItsSpeedPerRealSecond(float frameTime)
    {
        var rotation = f.host.Create<CustomizationCharacterRotation>("Rotation");
        rotation.rotationObj = f.host.CreateObject("Stand").Transform;
        rotation.rotationSpeed = 90f;
        rotation.rightButton = f.host.Create<HoldButton>("Right");
        rotation.leftButton = f.host.Create<HoldButton>("Left");
        f.host.Step();
        // Stopping game time after the first frame leaves only real time to turn the stand, so
        // scaled time would give no movement at all.
        f.host.TimeScale = 0f;

        rotation.rightButton.SetHeld(true);
        f.host.StepSeconds(1f, frameTime);
        // The third argument is a float and so a tolerance, here one degree, which covers a frame
        // more or less at either rate.
        Assert.Equal(90f, Yaw(rotation.rotationObj), 1f);

        // the left button pressed while the right is held turns back
        rotation.leftButton.SetHeld(true);
        // Half a second at 90 degrees a second takes off 45, leaving 90 - 45 = 45.
        f.host.StepSeconds(0.5f, frameTime);
        Assert.Equal(45f, Yaw(rotation.rotationObj), 1f);

        // letting go of either stops it
        rotation.rightButton.SetHeld(false);
        f.host.StepSeconds(0.5f, frameTime);
        Assert.Equal(45f, Yaw(rotation.rotationObj), 1f);
    }

    sealed record FirstStartScreen(CustomizationSexAndName Screen, GameObject Menu, InputField Name, Button Male, Button Female,
        Button Start, Text Message);

    /// <summary>The first-start screen with every part it shows, opened and given its first frames.</summary>
    FirstStartScreen OpenFirstStartScreen()
    {
        var go = f.host.CreateObject("SexAndName");
        // Parts are attached while the object is inactive, so the screen finds them in place when
        // it starts.
        go.SetActive(false);
        var screen = go.AddComponent<CustomizationSexAndName>();
        screen.time = go.AddComponent<GameTimeController>();
        var ui = new FirstStartScreen(screen, f.host.CreateObject("Menu"), f.host.Create<InputField>("Name"),
            f.host.Create<Button>("Male"), f.host.Create<Button>("Female"), f.host.Create<Button>("Start"), f.host.Create<Text>("MessageText"));
        (screen.customizationMenu, screen.input, screen.male, screen.female, screen.startGame) = (ui.Menu, ui.Name, ui.Male, ui.Female, ui.Start);
        // The pick shows in the opacity of these images, so both buttons need one.
        ui.Male.GameObject.AddComponent<Image>();
        ui.Female.GameObject.AddComponent<Image>();
        screen.textMessage = f.host.Create<GUITextFadeOut>("Message");
        screen.textMessage.textUI = ui.Message;
        go.SetActive(true);
        f.host.Step(3);
        return ui;
    }

    /// <summary>
    /// Measures where the turned z axis points on the ground: after a quarter turn it is (1, 0, 0),
    /// and atan2(1, 0) gives 90. Results lie between -180 and 180, so this suits only turns within
    /// that range.
    /// </summary>
    static float Yaw(Transform t)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }
}
