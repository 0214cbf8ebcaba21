/*
 * Runs a GUIComboCounter against a GameState inside a stepped TestHost and checks how awards
 * multiply, how the combo text fades and how the total's colour flashes. Scene builds the hub, the
 * texts and the counter, records the values of LevelScoresChanged, and runs one frame before a
 * test begins. The tests then add scores and let time pass in whole frames. GameState is a static
 * instance, so Scene resets it on the way in and out.
 */
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game.Tests.Animals;

public class GUIComboCounterTests
{
    const float Frame = 1f / 64f;

    sealed class Scene : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly GameState Hub;
        public readonly GUIComboCounter Counter;
        public readonly Text Total, Combo, Label;
        public readonly GameObject Display;
        public readonly List<int> LevelScores = new();

        public Scene()
        {
            GameState.ResetInstance();
            Hub = Host.Create<GameState>("Hub");
            var canvas = Host.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            Total = Text(canvas, "Total");
            Display = Host.CreateObject("Combo");
            Display.Transform.SetParent(canvas.Transform);
            Combo = Text(Display, "Count");
            Label = Text(Display, "Label");
            var image = Display.AddComponent<Image>();
            var counterObject = Host.CreateObject("Counter");
            // The object stays inactive until its references and cooldown are set, so the counter
            // does not wake up with empty fields.
            counterObject.SetActive(false);
            Counter = counterObject.AddComponent<GUIComboCounter>();
            Counter.totalScores = Total;
            Counter.comboText = Combo;
            Counter.comboTextStatic = Label;
            Counter.comboHitGameobject = Display;
            Counter.comboHitImage = image;
            Counter.comboCooldown = 3f;
            counterObject.SetActive(true);
            Hub.LevelScoresChanged += LevelScores.Add;
            Host.Step(1, Frame);
        }

        Text Text(GameObject parent, string name)
        {
            var go = Host.CreateObject(name);
            go.Transform.SetParent(parent.Transform);
            return go.AddComponent<Text>();
        }

        /// <summary>
        /// Rounds to whole frames: 0.5 s is 32 steps of 1/64 s.
        /// </summary>
        public void Seconds(float s) => Host.Step((int)MathF.Round(s / Frame), Frame);

        public void Dispose()
        {
            Host.Dispose();
            GameState.ResetInstance();
        }
    }

    [Fact]
    public void AwardsWithinTheCooldownMultiplyAndALaterOneStartsOver()
    {
        using var s = new Scene();
        Assert.False(s.Display.ActiveSelf);
        Assert.Equal("0", s.Total.Value);

        s.Hub.AddScores(15);
        Assert.Equal(15, s.Hub.Scores);
        Assert.Equal("1", s.Combo.Value);
        Assert.True(s.Display.ActiveSelf);
        s.Seconds(1f);
        // One second lies within the 3 second cooldown, so this award counts twice: 15 + 30 = 45.
        s.Hub.AddScores(15);
        Assert.Equal(45, s.Hub.Scores);
        Assert.Equal(2, s.Counter.ComboCount);
        Assert.Equal("2", s.Combo.Value);
        Assert.Equal("45", s.Total.Value);
        s.Seconds(4f);
        Assert.False(s.Display.ActiveSelf); // faded out after the cooldown
        // Four seconds have passed, so the combo restarts and adds a plain 15 for 60, not 45 for
        // 90.
        s.Hub.AddScores(15);
        Assert.Equal(60, s.Hub.Scores);
        Assert.Equal("1", s.Combo.Value);
        // One value per award, each the running total after the multiplier.
        Assert.Equal([15, 45, 60], s.LevelScores);
    }

    [Fact]
    public void TheComboFadesOverTheCooldownAndTheScoreFlashesGreen()
    {
        using var s = new Scene();
        var start = Color.White; // the text's own colour, remembered before the first frame
        s.Hub.AddScores(10);
        s.Seconds(0.5f);
        Assert.InRange(s.Combo.Color.A, 0.45f, 0.65f); // 0.05 s steps, each waited out in whole frames
        Assert.Equal(s.Combo.Color.A, s.Label.Color.A);
        Assert.True(s.Total.Color.R < 0.95f && s.Total.Color.G > 0.99f, $"score colour {s.Total.Color} is not on its way to green and back");
        s.Seconds(1f);
        // After 1.5 s in all the text is already fully transparent, half way through the 3 s
        // cooldown.
        Assert.Equal(0f, s.Combo.Color.A);
        Assert.Equal(start, s.Total.Color); // back to its own colour after 0.6 s
        s.Hub.AddScores(10);
        Assert.Equal(1f, s.Combo.Color.A); // a new award makes it opaque again
    }
}
