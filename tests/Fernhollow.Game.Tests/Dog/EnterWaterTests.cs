/*
 * Checks when a water volume switches an input's Swim flag and which water level it publishes. The
 * lake is built through Held.Build, then trigger messages are sent to it by hand, so no physics
 * step has a say in the outcome. The water level is static and outlives a test, so it is reset
 * both before and after each one.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Game.Tests.Dog;

public sealed class EnterWaterTests : IDisposable
{
    sealed class Driven : Behaviour, IInput
    {
        public bool Jump { get; set; }
        public bool Shift { get; set; }
        public bool Attack { get; set; }
        public float Horizontal { get; set; }
        public float Vertical { get; set; }
        public bool Swim { get; set; }
    }

    readonly TestHost host = new();

    public EnterWaterTests() => EnterWaterIInput.ResetWaterLevel();

    public void Dispose()
    {
        host.Dispose();
        EnterWaterIInput.ResetWaterLevel();
    }

    [Fact]
    public void OnlyTaggedCollidersUnderAnInputSwitchSwimming()
    {
        var water = Held.Build(host.Runtime, () =>
        {
            var w = host.Create<EnterWaterIInput>("lake");
            // The height is set inside the build, before Awake runs, and comes back below as the
            // level 1.5.
            w.Transform.Position = new Vector3(0, 1.5f, 0);
            return w;
        });
        var dog = host.Create<Driven>("dog");
        var hips = host.CreateObject("hips");
        hips.Transform.SetParent(dog.Transform);
        hips.Tag = EnterWaterIInput.TAG_WATER_CHECK;
        var check = hips.AddComponent<SphereCollider>();
        var body = dog.AddComponent<SphereCollider>();
        var stray = host.CreateObject("stray");
        stray.Tag = EnterWaterIInput.TAG_WATER_CHECK;
        var strayCollider = stray.AddComponent<SphereCollider>();

        // This collider has an input on its own object but no water-check tag, so it must not
        // count.
        Runtime.SendTrigger(water.GameObject, body, true);
        Assert.False(dog.Swim);
        // The opposite case: the tag is there but no input sits above it, so the message has to
        // pass without an exception.
        Runtime.SendTrigger(water.GameObject, strayCollider, true);
        Runtime.SendTrigger(water.GameObject, check, true);
        Assert.True(dog.Swim);
        Runtime.SendTrigger(water.GameObject, check, false);
        Assert.False(dog.Swim);

        Assert.Equal(1.5f, EnterWaterIInput.WaterLevel);
        Assert.Equal(1.5f, EnterWaterIInput.FindSceneWaterLevel());
    }

    [Fact]
    public void SceneWithoutWaterHasItsLevelFarBelowTheWorld()
    {
        Assert.Equal(EnterWaterIInput.NO_WATER_LEVEL, EnterWaterIInput.FindSceneWaterLevel());
        Assert.True(EnterWaterIInput.NO_WATER_LEVEL < -1000f);
    }
}
