namespace Fernhollow.Game.Tests.Dog;

public sealed class InputShapingTests
{
    public static TheoryData<float, float, bool, float, float, bool> Table => new()
    {
        // raw h, raw v, sprint held -> h, v, Shift
        { 0.9f, 0.4f, false, 0.7f, 0f, false },   // weak forward cancelled, dead zone shifts the turn, no damping
        { 0.5f, 1f, false, 0.3f, 1f, false },
        { 0.5f, 1f, true, 0.22f, 2f, true },      // sprint damping beyond 0.2
        { -1f, 1f, false, -0.6f, 1f, false },     // walk damping beyond 0.55
        { -1f, 1f, true, -0.32f, 2f, true },
        { 0.1f, 0.6f, true, 0f, 0.6f, false },    // 0.6 is not enough forward input to sprint
        { 0f, -1f, true, 0f, -1f, false },        // no backward sprint
        { 0.2f, 0f, false, 0.2f, 0f, false },     // exactly 0.2 stays
        { -0.2f, 0f, false, -0.2f, 0f, false },
        { 0.19f, 1f, false, 0f, 1f, false },
        { 0.8f, -0.5f, false, 0.6f, 0f, false },  // backward between -0.75 and 0 is cancelled too
        { 0.8f, -0.8f, false, 0.56f, -0.8f, false }, // strong backward input keeps its value and damps the turn
        { 0.75f, 0.1f, false, 0.55f, 0.1f, false }, // exactly 0.75 does not cancel
        { 0f, 0.71f, true, 0f, 2f, true },
        { 0f, 0.7f, true, 0f, 0.7f, false },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void RawAxesAreShapedAsTheTableSays(float rawH, float rawV, bool speedup, float h, float v, bool shift)
    {
        var sh = rawH;
        var sv = rawV;
        PlayerInputShaping.ShapeAxes(ref sh, ref sv, speedup);
        var sprint = PlayerInputShaping.ApplySprint(speedup, ref sv);

        Assert.Equal(h, sh, 4);
        Assert.Equal(v, sv, 4);
        Assert.Equal(shift, sprint);
    }
}
