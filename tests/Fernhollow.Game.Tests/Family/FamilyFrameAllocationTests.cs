/*
 * Guards the family's per-frame path against garbage: five members follow a circling dog and hold
 * one target, first through a long warm-up and then through 600 measured frames that must allocate
 * nothing.
 */
using System.Numerics;
using Fernhollow.Skills;

namespace Fernhollow.Game.Tests.Family;

public class FamilyFrameAllocationTests
{
    [Fact]
    public void AFamilyFollowingAndFightingAllocatesNothingPerFrame()
    {
        using var scene = new FamilyScene(before: d =>
        {
            d.skillData.characters.Add(new SkillData.CharacterSkills("Bella", SkillData.CharType.Consort, SkillData.Gender.Female));
            for (var i = 0; i < 4; i++)
                d.skillData.characters.Add(new SkillData.CharacterSkills("Pup" + i, SkillData.CharType.Baby, SkillData.Gender.Male));
        }).WithFamily();
        // A million health keeps the target alive through the whole run, so no member drops its
        // enemy and leaves the fighting path.
        var target = scene.Target(scene.InBite, health: 1e6f);
        var angle = 0f;
        void Frame()
        {
            // the dog walks a circle, so the family keeps following and re-aiming
            angle += 0.01f;
            scene.Dog.Transform.Position = new Vector3(MathF.Cos(angle) * 8f - 8f, 0f, MathF.Sin(angle) * 8f);
            target.Transform.Position = scene.InBite;
            scene.Step();
        }
        for (var i = 0; i < 200; i++)
            Frame();
        scene.Bite();
        // long enough for every list on the way (paths, contacts) to have grown to its working size
        for (var i = 0; i < 1200; i++)
            Frame();
        Assert.All(Engine.GameObject.FindObjectsOfType<Fernhollow.Family.MateInput>(), m => Assert.Same(target, m.Enemy));

        // The counter covers this thread only, so tests running on other threads cannot disturb
        // it; the frames must therefore be stepped on this same thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
            Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
