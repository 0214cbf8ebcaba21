using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;
using Fernhollow.Game;
using Fernhollow.Game.Pool;
using Fernhollow.Skills;

namespace Fernhollow.Content.Tests.Scenes;

public class PlaySceneAllocationTests
{
    /// <summary>
    /// The real play scene with its animals about, the dog walking a circle. A frame where nothing happens (no
    /// bite, no spawn, no new terrain tile) must allocate nothing: a per-frame allocation anywhere in the scene
    /// (a text built every frame, a list made per query) shows up here as a frame that is never clean.
    /// </summary>
    [Fact]
    public void AnOrdinaryPlayFrameAllocatesNothing()
    {
        GameState.ResetInstance();
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        using var host = new TestHost();
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        host.Step(1);
        var dog = GameObject.FindWithTag("Player")!.Transform;
        var stats = dog.GetComponent<CharacterStats>()!;
        stats.MaxHealth = 1e9f;
        stats.Health = 1e9f;
        var centre = dog.Position;
        var angle = 0f;
        void Walk(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                angle += 0.0035f;
                var p = centre + new Vector3(MathF.Cos(angle) * 12f - 12f, 0f, MathF.Sin(angle) * 12f);
                dog.Position = new Vector3(p.X, dog.Position.Y, p.Z);
                host.Step(1);
            }
        }

        Walk(900);
        const int Frames = 600;
        var clean = 0;
        for (var i = 0; i < Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Walk(1);
            if (GC.GetAllocatedBytesForCurrentThread() == before)
                clean++;
        }

        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.True(clean >= Frames * 8 / 10, $"only {clean} of {Frames} play frames allocated nothing");
    }
}
