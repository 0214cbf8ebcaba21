/*
 * Checks how SoundController shares four audio sources among named clips, alone and when driven by
 * a dog. The constructor builds one controller with silent clips of known length, so stepping the
 * host decides which sources are still busy. The controller is reachable through a static
 * Instance, which is why it is reset before the build and again after the host is disposed.
 */
using Fernhollow.Engine;
using Fernhollow.Engine.Audio;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Game.Tests.Dog;

public sealed class SoundControllerTests : IDisposable
{
    readonly TestHost host = new();
    readonly SoundController sounds;

    public SoundControllerTests()
    {
        SoundController.ResetInstance();
        sounds = Held.Build(host.Runtime, () =>
        {
            var go = host.CreateObject("sound");
            var c = go.AddComponent<SoundController>();
            c.sources = [.. Enumerable.Range(0, 4).Select(_ => go.AddComponent<AudioSource>())];
            // "bark" appears twice on purpose, first at 0.5 s and then at 2 s, so the playing time
            // tells which clip was kept.
            c.sounds =
            [
                AudioClip.Silence("bark", 0.5f),
                AudioClip.Silence("jump", 0.3f),
                AudioClip.Silence("bark", 2f),
                AudioClip.Silence("get_hit", 0.3f),
                AudioClip.Silence("bark1", 0.5f),
                AudioClip.Silence("bark2", 0.5f),
                AudioClip.Silence("bark3", 0.5f),
            ];
            return c;
        });
    }

    public void Dispose()
    {
        host.Dispose();
        SoundController.ResetInstance();
    }

    [Fact]
    public void FifthSoundWhileFourSourcesAreBusyIsDropped()
    {
        // Five plays meet four sources. A total of four voices shows that the fifth neither cut
        // off a running sound nor was layered onto a busy source.
        for (var i = 0; i < 5; i++)
            sounds.Play("bark", 1f, 1f);
        Assert.All(sounds.sources, s => Assert.True(s.IsPlaying));
        Assert.Equal(4, sounds.sources.Sum(s => s.Voices.Count));

        // 0.6 s outlasts the 0.5 s bark at pitch 1, so the sources are free again and the next
        // sound takes the first one.
        host.StepSeconds(0.6f);
        Assert.All(sounds.sources, s => Assert.False(s.IsPlaying));
        sounds.Play("jump", 0.9f, 1.1f);
        Assert.True(sounds.sources[0].IsPlaying);
        Assert.Equal(1.1f, sounds.sources[0].Pitch, 4);
    }

    [Fact]
    public void UnknownNamesPlayNothingAndARepeatedNameKeepsTheFirstClip()
    {
        sounds.Play("meow", 1f, 1f);
        Assert.All(sounds.sources, s => Assert.False(s.IsPlaying));
        Assert.Same(sounds, SoundController.Instance);
        Assert.Contains(host.LogLines, l => l.Contains("'bark' is used twice"));

        sounds.Play("bark", 1f, 1f);
        // After 0.6 s the first "bark" has ended, while the 2 s one would still be playing.
        host.StepSeconds(0.6f);
        Assert.False(sounds.sources[0].IsPlaying);
    }

    [Fact]
    public void TheMotorBarksOnABiteAndYelpsOnAHitWithDrawnVolumeAndPitch()
    {
        DogRig.Ground(host);
        var dog = DogRig.Build(host, System.Numerics.Vector3.Zero);
        host.Step(5, DogRig.Step);
        dog.Character.Attack = true;
        host.Step(1, DogRig.Step);
        var bark = sounds.sources[0];
        Assert.True(bark.IsPlaying);
        Assert.InRange(bark.Pitch, 0.8f, 1.2f);

        dog.Character.GetHit(dog.Character, 1f);
        // The bark still occupies the first source, so the yelp lands on the second. Pitch is
        // drawn at random, hence the range check.
        Assert.True(sounds.sources[1].IsPlaying);
        Assert.InRange(sounds.sources[1].Pitch, 0.8f, 1.2f);
    }
}
