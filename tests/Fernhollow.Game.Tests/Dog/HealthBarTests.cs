/*
 * Checks the health bar above an animal: its fill width, when it hides, and when it turns to the
 * camera. Each test builds an animal with the bar as a child, because the bar takes its health
 * from the animal above it. A health change reaches the bar through ChangedHealth, called in the
 * setter of Beast, while turning happens in frames and depends on visibility messages. Two tests
 * therefore step the host after each change of visibility, and the width test reads its result
 * straight after the write.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Game.Tests.Dog;

public sealed class HealthBarTests : IDisposable
{
    sealed class Beast : AnimalBotBase
    {
        float current = 10f;

        public override float CurrHealth
        {
            get => current;
            set
            {
                // The value is stored before ChangedHealth is called, so that whoever reacts to
                // the change reads the new health and not the old one.
                current = value;
                ChangedHealth();
            }
        }

        public override float MaxHealth { get; set; } = 10f;

        /// <summary>
        /// Left empty so that a health of -2 adds no death behaviour to what is measured here.
        /// </summary>
        protected override void EnterDeath() { }
    }

    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(3f, 10f, 0.3f)]
    [InlineData(-2f, 10f, 0f)]
    [InlineData(15f, 10f, 1f)]
    [InlineData(5f, 0f, 0f)]
    public void BarWidthFollowsTheAnimalsHealthShare(float health, float max, float width)
    {
        var (beast, bar, track) = Held.Build(host.Runtime, () =>
        {
            var b = host.Create<Beast>("wolf");
            b.MaxHealth = max;
            var barGo = host.CreateObject("bar");
            barGo.Transform.SetParent(b.Transform);
            var hb = barGo.AddComponent<HealthBar>();
            var t = host.CreateObject("track");
            t.Transform.SetParent(barGo.Transform);
            var pivot = host.CreateObject("pivot").Transform;
            pivot.SetParent(barGo.Transform);
            // The pivot is assigned within the build, so the bar has it by the time its Awake
            // runs.
            hb.pivotTransform = pivot;
            return (b, hb, t);
        });
        // One frame lets the bar start up before the health changes; after that no further step is
        // needed for the width.
        host.Step();
        beast.CurrHealth = health;
        Assert.Equal(new Vector3(width, 1f, 1f), bar.pivotTransform!.LocalScale);
        // the dead animal's bar goes whole, its empty track too
        Assert.Equal((width > 0f, width > 0f), (bar.pivotTransform.GameObject.ActiveSelf, track.ActiveSelf));
        beast.CurrHealth = beast.MaxHealth; // a pooled animal back at full health shows its bar again
        // In the row with a maximum of 0, full health is also 0, so the share stays 0 and the bar
        // stays hidden.
        Assert.Equal((max > 0f, max > 0f), (bar.pivotTransform.GameObject.ActiveSelf, track.ActiveSelf));
    }

    [Fact]
    public void BarFacesTheCameraOnlyWhileSeen()
    {
        var bar = Held.Build(host.Runtime, () =>
        {
            var cam = host.Create<Camera>("camera");
            // The bar is given no camera by the test, so the camera is tagged as the main one for
            // it to be found.
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.Position = new Vector3(0, 0, 10);
            var b = host.Create<Beast>("wolf");
            var barGo = host.CreateObject("bar");
            barGo.Transform.SetParent(b.Transform);
            return barGo.AddComponent<HealthBar>();
        });
        host.Step();
        Assert.Equal(Quaternion.Identity, bar.Transform.Rotation);
        // Nothing is rendered in this test, so visibility is announced by hand.
        Runtime.SendVisibility(bar.GameObject, true);
        host.Step();
        Assert.True(Vector3.Distance(bar.Transform.Forward, Vector3.UnitZ) < 1e-4f);

        Runtime.SendVisibility(bar.GameObject, false);
        // A quarter turn about Y points the bar along X. It must still point there after the step;
        // a bar that kept following the camera would be back on Z.
        bar.Transform.Rotation = QuaternionX.Euler(0, 90, 0);
        host.Step();
        Assert.False(bar.LookOnCamera);
        Assert.True(Vector3.Distance(bar.Transform.Forward, Vector3.UnitX) < 1e-4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BarWhoseFillSitsUnderItsPivotStillFacesTheCameraSeenFromTheSide(bool seenBeforeItsFirstFrame)
    {
        // the renderer is two levels below the bar, as on the animals: only its object hears of visibility
        var bar = Held.Build(host.Runtime, () =>
        {
            var cam = host.Create<Camera>("camera");
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.Position = new Vector3(10f, 0f, 0f);
            cam.Transform.LookAt(Vector3.Zero);
            var b = host.Create<Beast>("wolf");
            var barGo = host.CreateObject("bar");
            barGo.Transform.SetParent(b.Transform);
            var hb = barGo.AddComponent<HealthBar>();
            var pivot = host.CreateObject("pivot");
            pivot.Transform.SetParent(barGo.Transform);
            hb.pivotTransform = pivot.Transform;
            var fill = host.CreateObject("fill");
            fill.Transform.SetParent(pivot.Transform);
            fill.Transform.LocalScale = new Vector3(0.8f, 0.08f, 0.02f);
            // Here no visibility message is sent by hand: the fill has a real mesh and renderer,
            // so that being seen comes from the engine itself.
            fill.AddComponent<MeshFilter>().Mesh = TestMeshes.Cube();
            fill.AddComponent<MeshRenderer>();
            // a pooled animal's fill is seen in the frame it is taken out, before the bar's first frame
            hb.Enabled = !seenBeforeItsFirstFrame;
            return hb;
        });
        host.Step(2);
        // This only matters when the bar began disabled: the fill has then been in view for two
        // frames, and the bar must still know of it once switched on.
        bar.Enabled = true;
        host.Step(2);
        Assert.True(bar.LookOnCamera);
        // The camera stands at +X, so a bar that faces it has its forward axis along X; left
        // unturned it would point along Z.
        Assert.True(Vector3.Distance(bar.Transform.Forward, Vector3.UnitX) < 1e-3f, $"bar faces {bar.Transform.Forward}");
    }
}
