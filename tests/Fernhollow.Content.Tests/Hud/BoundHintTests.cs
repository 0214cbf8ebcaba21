/*
 * Checks texts that name controls through placeholders such as "{Eat}", first as data and then on
 * screen. The first test compares the English and German tables without loading a scene. The
 * second opens a tutorial page, the upgrades hint and an advert tip, keeps hold of their labels
 * while bindings and language change, and reads the same labels again after a frame. The expected
 * texts build on one another, because a binding made early stays in force until ResetAll.
 */
using System.Text.RegularExpressions;
using Fernhollow.Ads;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Menu;
using Fernhollow.Menu.Settings;

namespace Fernhollow.Content.Tests.Hud;

/// <summary>Hints, tutorial pages and tips name the keys the player has bound, in English and German.</summary>
public sealed partial class BoundHintTests : IDisposable
{
    readonly TestHost host = new();

    public BoundHintTests()
    {
        SharedGameState.Reset();
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
    }

    public void Dispose()
    {
        host.Dispose();
        SharedGameState.Reset();
    }

    /// <summary>
    /// Matches a brace pair with no brace inside, so the innermost pair is taken when braces are
    /// nested.
    /// </summary>
    [GeneratedRegex(@"\{[^{}]*\}")]
    private static partial Regex PlaceholderPattern();

    /// <summary>
    /// Sorted, with repeats kept: "{Fire1} {Eat}" gives "{Eat}", "{Fire1}". Two languages may order
    /// their placeholders differently but must use the same ones equally often.
    /// </summary>
    static string[] Placeholders(string words) =>
        PlaceholderPattern().Matches(words).Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void EveryPlaceholderNamesABindableActionAndBothLanguagesNameTheSame()
    {
        var localization = LocalizationService.For(host.Runtime);
        var english = localization.GetTable("en")!.Texts;
        var german = localization.GetTable("de")!.Texts;
        // Tripled braces print one real brace around the value, so an action Eat yields "{Eat}",
        // plus a second form with the pad mark before the closing brace.
        var known = ControlBindings.Actions.SelectMany(a => new[] { $"{{{a.Id}}}", $"{{{a.Id}{BoundCaption.PadMark}}}" }).ToHashSet();
        var named = 0;
        foreach (var (key, words) in english)
        {
            // Texts that name no bindings are left out of both the comparison and the count.
            if (!BoundCaption.NamesBindings(words))
                continue;
            named++;
            Assert.True(german.TryGetValue(key, out var deWords), key);
            Assert.Equal(Placeholders(words), Placeholders(deWords!));
            // other braces are the amounts and names filled in elsewhere ("{amount}"); those that look like
            // actions must be actions
            foreach (var p in Placeholders(words))
                Assert.True(known.Contains(p) || !char.IsUpper(p[1]), $"{key}: {p} is no bindable action");
        }
        // Guards against a pass by default: if the texts stopped using placeholders, the loop
        // would skip them all and check nothing.
        Assert.True(named >= 10, "the hints and tutorial pages name their keys through placeholders");
    }

    [Fact]
    public void ATutorialPageAHintAndATipFollowARebindingAndTheLanguageAtOnce()
    {
        Assert.True(LocalizationService.For(host.Runtime).SetLanguage("en"));
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.Step(2);

        // a tutorial page, open
        var message = GameObject.FindObjectOfType<Tutorial>(includeInactive: true)!.message!;
        message.ShowWithPause("tut1", "tut1Short");
        host.Step();
        // The label is kept, not looked up again, so the later checks show that the open page
        // itself changes.
        var page = message.messageText!;
        Assert.Equal("Bite: Left Ctrl / Left mouse or the gamepad's X / RT.", page.Value);

        // the upgrades screen's hint
        var upgrades = GameObject.FindObjectOfType<UpgradeController>(includeInactive: true)!;
        upgrades.Open();
        host.Step();
        var hint = GameObject.FindObjectsOfType<BoundCaption>().Single(c => c.labelKey == "upgradesHint").GetComponent<Text>()!;
        Assert.Equal("Arrow keys or stick to choose, Enter or A to buy, Esc, U, B or Back to close", hint.Value);

        var bindings = ControlBindings.For(host.Runtime);
        // A key token replaces the action's keyboard and mouse sources together and a pad token
        // its gamepad ones: K takes the place of both Left Ctrl and Left mouse, and RB that of
        // both X and RT.
        Assert.True(bindings.Bind(ControlBindings.Actions.Single(a => a.Id == "Fire1"), "Key:K"));
        Assert.True(bindings.Bind(ControlBindings.Actions.Single(a => a.Id == "Fire1"), "Pad:RightShoulder"));
        Assert.True(bindings.Bind(ControlBindings.Actions.Single(a => a.Id == "Upgrades"), "Key:Alpha2"));
        // Captions catch up on the next frame, so one step follows each group of changes.
        host.Step();
        Assert.Equal("Bite: K or the gamepad's RB.", page.Value);
        Assert.Equal("Arrow keys or stick to choose, Enter or A to buy, Esc, 2, B or Back to close", hint.Value);

        Assert.True(LocalizationService.For(host.Runtime).SetLanguage("de"));
        host.Step();
        Assert.Equal("Beißen: K oder RB am Gamepad.", page.Value);
        Assert.Equal("Pfeiltasten oder Stick zum Wählen, Enter oder A zum Kaufen, Esc, 2, B oder Back zum Schließen", hint.Value);

        // a page opened now names the bindings too: the movement keys, one side rebound
        Assert.True(bindings.Bind(ControlBindings.Actions.Single(a => a.Id == "Left"), "Key:Q"));
        // The page lists up, left, down, right, so with Left on Q the expected order is W Q S D.
        message.ShowWithPause("tut0", "tut0Short");
        host.Step();
        Assert.Equal("Bewege dich: W Q S D, die Pfeiltasten oder der linke Stick am Gamepad.", page.Value);
        upgrades.Close();

        // an advert break's tip
        var card = GameObject.FindObjectOfType<HouseAdCard>(includeInactive: true)!;
        var tip = new HouseAdvert { titleKey = "adTipTitle", textKey = "adTipFood" };
        // Left Ctrl is free since Fire1 moved to K. The tip also still names Q for carrying,
        // though Left is on Q now: binding a key to one action does not take it from another.
        Assert.True(bindings.Bind(ControlBindings.Actions.Single(a => a.Id == "Eat"), "Key:LeftControl"));
        card.Show(tip, rewarded: false, seconds: 5f);
        host.Step();
        Assert.Equal("Beute und Futternäpfe heilen. Strg links frisst, Q trägt Futter nach Hause.", card.bodyText!.Value);

        bindings.ResetAll();
        host.Step();
        // The page opened before the card follows the reset as well, without being shown again.
        Assert.Equal("Bewege dich: W A S D, die Pfeiltasten oder der linke Stick am Gamepad.", page.Value);
        Assert.Equal("Beute und Futternäpfe heilen. E frisst, Q trägt Futter nach Hause.", card.bodyText!.Value);
        card.Hide();
    }
}
