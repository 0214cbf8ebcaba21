/*
 * Exercises the HUD through PlayScreens, which supplies the host, the player, the save data and
 * the HUD components, and counts named reports such as "dead", "win" and "lose". Tests change a
 * value on the player, the data or the hub, step the host, and read the resulting scale, fill,
 * text or colour. The HUD takes its first readings during the opening frame, so tests step once
 * before measuring. Pulses run on real time while the countdown runs on game time, and several
 * tests set the time scale to zero to tell them apart.
 */
using Fernhollow.Engine;

namespace Fernhollow.Game.Tests.Hud;

public sealed class HudTests : IDisposable
{
    readonly PlayScreens s = new();

    public void Dispose() => s.Dispose();

    float HpScale => s.Hud.hpObject!.Transform.LocalScale.X;

    /// <summary>
    /// Advances 0.2 s before looking, because a pulse needs time to move the scale away from 1.
    /// Each call therefore uses up part of the five-second block, which the timings in the test
    /// below allow for.
    /// </summary>
    bool Pulsing()
    {
        s.Host.StepSeconds(0.2f);
        return MathF.Abs(HpScale - 1f) > 0.001f;
    }

    [Fact]
    public void LowHealthPulsesWhileFallingAtMostOnceInFiveRealSeconds()
    {
        s.Host.Step();
        s.Player.Health = 29f;
        // The value has just fallen to 29, so this shows that falling alone does not start a
        // pulse.
        Assert.False(Pulsing());               // 29 % is not low
        s.Player.Health = 9f;                  // a hit of 20
        Assert.Equal(0.09f, s.Hud.healthImage!.FillAmount, 4);
        Assert.True(Pulsing());

        s.Host.TimeScale = 0f;                 // the block runs on real time, paused or not
        s.Host.StepSeconds(3.2f);              // three elastic repetitions of 1 s, then back to size
        Assert.Equal(1f, HpScale, 3);
        // About 3.4 s have passed since the pulse began: 0.2 in the check and 3.2 after it.
        s.Player.Health = 7f;                  // within the 5 s block
        Assert.False(Pulsing());
        s.Player.Health = 8f;
        // This brings the total to about 5.1 s, just past the block, so the next check fails to
        // pulse because the value rises and not because the block still holds.
        s.Host.StepSeconds(1.5f);
        s.Player.Health = 8.5f;                // rising never pulses
        Assert.False(Pulsing());
        s.Player.Health = 6f;                  // falling again after the block
        Assert.True(Pulsing());
    }

    [Fact]
    public void DeathIsReportedOncePerLife()
    {
        s.Host.Step();
        s.Player.Health = 0f;
        // Further hits on a dead player must not report again. The report is tied to crossing into
        // death, and health above zero arms it anew.
        s.Player.Health = -20f;
        s.Player.Health = -7000f;
        Assert.Equal(1, s.Count("dead"));
        s.Player.Health = 50f;                 // a new life
        s.Player.Health = -1f;
        Assert.Equal(2, s.Count("dead"));
    }

    [Fact]
    public void ASceneStartingDeadReportsOnItsFirstFrameOnly()
    {
        // Needs screens of its own, because health has to be zero before the first frame, when no
        // change of value is there to trigger the report.
        using var dead = new PlayScreens(health: 0f);
        Assert.Equal(0, dead.Count("dead"));
        dead.Host.Step();                      // Start runs inside the first frame, the report one frame on
        Assert.Equal(0, dead.Count("dead"));
        dead.Host.Step();
        Assert.Equal(1, dead.Count("dead"));
        dead.Host.Step(5);
        Assert.Equal(1, dead.Count("dead"));
    }

    [Fact]
    public void EnergyPulsesOnceWhenDrainingBelowATenthThenNotForFiveSeconds()
    {
        s.Host.Step();
        var block = s.Hud.energyObject!.Transform;
        s.Player.Energy = 12f;
        s.Host.StepSeconds(0.2f);
        // Energy at 12 is above a tenth of the full bar, so the scale is exactly 1 and no
        // tolerance is needed.
        Assert.Equal(1f, block.LocalScale.X);
        s.Player.Energy = 9f;
        s.Host.StepSeconds(0.2f);
        Assert.NotEqual(1f, block.LocalScale.X, 3);
        s.Host.StepSeconds(3.2f);
        Assert.Equal(1f, block.LocalScale.X, 3);
        // Only about 3.4 s have passed since the first pulse, so a further drop is held back,
        // while the fill still follows the value to 0.04.
        s.Player.Energy = 4f;
        s.Host.StepSeconds(0.2f);
        Assert.Equal(1f, block.LocalScale.X, 3);
        Assert.Equal(0.04f, s.Hud.energyImage!.FillAmount, 4);
    }

    /// <summary>
    /// Each row gives the experience held, the experience needed and the expected fill. The
    /// fraction is capped at 1, and a need of zero must give a full bar instead of a division by
    /// zero.
    /// </summary>
    public static TheoryData<int, int, float> XpCases => new()
    {
        { 50, 200, 0.25f },
        { 1, 3, 1f / 3f },                     // a real division, not a whole-number one
        { 0, 0, 1f },                          // the top of the table needs nothing: a full bar
        { 10, 0, 1f },
        { 300, 200, 1f },
    };

    [Theory]
    [MemberData(nameof(XpCases))]
    public void ExperienceBarFraction(int xp, int need, float fill) =>
        Assert.Equal(fill, HudRules.XpFraction(xp, need), 5);

    [Fact]
    public void ExperienceBarFollowsTheRecord()
    {
        s.Host.Step();
        var need = s.Record.NeedXpForLevelUp;
        s.Record.AddXp(need / 2);
        // The halving is done in whole numbers on both sides, so an odd need also matches: a need
        // of 5 would add 2 and expect 2/5.
        Assert.Equal((float)(need / 2) / need, s.Hud.xpBottomImageRectTransform!.AnchorMax.X, 4);
        Assert.Equal(1f, s.Hud.xpBottomImageRectTransform.AnchorMax.Y);
        Assert.Equal("1", s.Hud.levelText!.Value);
    }

    [Fact]
    public void AtTheTopLevelTheBarIsFullAndTheLevelUpWindowShowsNothingMoreToGain()
    {
        // a record one level short of the top of the table, before the HUD first looks at it
        var need19 = Fernhollow.Skills.SkillData.LevelXpTable[19];
        s.Data.skillData.characters[0] = new Fernhollow.Skills.SkillData.CharacterSkills(0, 0, "Rex", 0, 0, 0, 0, 19, 0,
            Fernhollow.Skills.SkillData.CharType.Player, Fernhollow.Skills.SkillData.Gender.Male);
        s.Host.Step();
        // Adds exactly what the last level needs. From then on the need is 0, which the bar shows
        // as full and the level-up window as "0".
        s.Record.AddXp(need19);
        Assert.Equal(20, s.Record.Level);
        Assert.Equal(0, s.Record.NeedXpForLevelUp);
        Assert.Equal(1f, s.Hud.xpBottomImageRectTransform!.AnchorMax.X);
        Assert.Equal("20", s.Hud.levelText!.Value);
        Assert.Equal("0", s.LevelUp.nextLevelTextValue!.Value);
    }

    [Fact]
    public void CountdownStartsAFrameLateTicksOnGameTimeAndStandsStillWhenPaused()
    {
        s.Host.Step();
        var label = s.Hud.levelTimerText!;
        Assert.False(label.GameObject.ActiveSelf);
        s.Hub.StartTimer(3f, whenTimeIsUpWin: false);
        // The label is still hidden right after the call; it appears with the next frame.
        Assert.False(label.GameObject.ActiveSelf);
        s.Host.Step();
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal("0:03", label.Value);

        // The extra hundredth puts the time just past the tick, so frame rounding cannot leave it
        // a moment short.
        s.Host.StepSeconds(1.01f);
        Assert.Equal("0:02", label.Value);
        s.Host.TimeScale = 0f;
        s.Host.StepSeconds(5f);
        Assert.Equal("0:02", label.Value);
        s.Host.TimeScale = 1f;
        s.Host.StepSeconds(1.01f);
        Assert.Equal("0:01", label.Value);
        // Leaving out the pause, 2.92 s of game time have now passed, so the quest has not ended;
        // the next 0.15 s takes it to 3.07 and past the end.
        s.Host.StepSeconds(0.9f);
        Assert.Equal(0, s.Count("lose"));
        s.Host.StepSeconds(0.15f);
        Assert.Equal("0:00", label.Value);
        Assert.Equal(1, s.Count("lose"));
        // The label stays on zero when the time runs out and is hidden within the two frames after
        // that.
        s.Host.Step(2);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.False(s.Hud.TimerRunning);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void AnEmptyCountdownShowsZeroAndEndsOneFrameAfterItStarts(float seconds)
    {
        s.Host.Step();
        s.Hub.StartTimer(seconds, whenTimeIsUpWin: true);
        s.Host.Step();
        Assert.Equal("0:00", s.Hud.levelTimerText!.Value);
        // The end is reported in the same frame that first shows the label, so a zero or negative
        // length still gives one result and not none.
        Assert.Equal(1, s.Count("win"));
    }

    [Fact]
    public void ANewCountdownReplacesTheRunningOneAndStopHidesTheLabel()
    {
        s.Host.Step();
        s.Hub.StopTimer();                     // nothing running: only hides
        Assert.False(s.Hud.levelTimerText!.GameObject.ActiveSelf);
        s.Hub.StartTimer(2f, whenTimeIsUpWin: false);
        s.Host.StepSeconds(1.5f);
        s.Hub.StartTimer(5f, whenTimeIsUpWin: false);
        // The first countdown had half a second left when it was replaced, so it would have ended
        // by now. The new one has run for 4 of its 5 seconds.
        s.Host.StepSeconds(4f);
        Assert.Equal(0, s.Count("lose"));     // the replaced countdown never ends a quest
        s.Host.StepSeconds(1.2f);
        Assert.Equal(1, s.Count("lose"));

        s.Hub.StartTimer(5f, whenTimeIsUpWin: false);
        s.Host.StepSeconds(1f);
        s.Hub.StopTimer();
        Assert.False(s.Hud.levelTimerText.GameObject.ActiveSelf);
        // Much more than the 4 s that were left when it was stopped, so a countdown still running
        // unseen would have added a second loss.
        s.Host.StepSeconds(6f);
        Assert.Equal(1, s.Count("lose"));
    }

    [Fact]
    public void CountersShowTheValueAndFlashGreenBackToTheirRestingColour()
    {
        var label = s.Hud.coinsText!;
        // The resting colour is read before the first frame, since the first refresh starts a
        // flash and would give a colour in between.
        var resting = label.Color;
        s.Host.Step();
        s.Host.StepSeconds(1f);                // the first refresh's flash is over
        s.Data.moneyData.Money = 120;
        s.Host.StepSeconds(0.7f);
        s.Data.moneyData.Money = 150;
        Assert.Equal("150", label.Value);
        // The text changes at once, but the colour needs 0.3 s to reach full green.
        s.Host.StepSeconds(0.3f);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), label.Color);
        s.Data.moneyData.Food = 3;
        Assert.Equal("3", s.Hud.foodText!.Value);
        s.Data.moneyData.Money = 160;          // a change in the middle of the flash
        s.Host.StepSeconds(0.15f);
        s.Data.moneyData.Money = 170;
        // The flash was interrupted twice, yet it must end on the true resting colour. Taking the
        // colour at the moment of each change as the one to return to would leave the label
        // tinted.
        s.Host.StepSeconds(0.65f);
        Assert.Equal("170", label.Value);
        Assert.Equal(resting, label.Color);
    }

    [Fact]
    public void DisablingTheHudStopsListeningAndTheCountdown()
    {
        s.Host.Step();
        s.Hub.StartTimer(1f, whenTimeIsUpWin: false);
        // Every source is changed after this point: health would report a death, money would
        // change the text, and the 1 s countdown would report a loss within the 2 s stepped.
        s.Hud.Enabled = false;
        s.Player.Health = -5f;
        s.Data.moneyData.Money = 40;
        s.Host.StepSeconds(2f);
        Assert.Equal(0, s.Count("dead"));
        Assert.Equal(0, s.Count("lose"));
        Assert.NotEqual("40", s.Hud.coinsText!.Value);
    }

    [Fact]
    public void BarRefreshesAndTheCountdownAllocateNothing()
    {
        s.Host.Step();
        s.Hub.StartTimer(600f, whenTimeIsUpWin: false);
        // These frames come before the measurement so that one-time allocations, such as those of
        // first calls, are not counted.
        for (var i = 0; i < 120; i++)
        {
            s.Player.Energy = 20f + i % 50;
            s.Player.Health = 50f + i % 40;
            s.Host.Step();
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            // Energy cycles from 20 to 69 and health from 50 to 89, so both bars refresh each
            // frame without reaching the low ranges that start a pulse.
            s.Player.Energy = 20f + i % 50;    // a sprint drains energy every frame
            s.Player.Health = 50f + i % 40;
            s.Host.Step();
        }
        // Averaging over 300 frames leaves room for the occasional text: under 16 bytes a frame
        // means less than 4800 bytes in all.
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
        // the countdown's text is the only thing built, once a second
        Assert.True(perFrame < 16, $"{perFrame:0.#} bytes a frame");
    }
}
