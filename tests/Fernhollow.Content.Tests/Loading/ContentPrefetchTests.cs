/*
 * Compares art and ground prepared in advance with the same things made directly, value by value.
 * The art test starts the prefetch on the content, installs that content in a TestHost and asks
 * for pictures, materials and sounds through the runtime. The ground test uses WorldGroundAhead
 * without a runtime: Start begins the work and Take hands over the result. Both also check
 * ownership, as a prepared result must not be handed out a second time.
 */
using System.Numerics;
using Fernhollow.Content.Audio;
using Fernhollow.Content.Characters;
using Fernhollow.Content.Geometry;
using Fernhollow.Content.Scenes;
using Fernhollow.Data;
using Fernhollow.Engine.Testing;
using Fernhollow.Game;

namespace Fernhollow.Content.Tests.Loading;

/// <summary>What the host makes on worker threads while its window opens must be exactly what the runtime would make itself.</summary>
public sealed class ContentPrefetchTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so the shared state is reset before each test here
    /// and after it in Dispose.
    /// </summary>
    public ContentPrefetchTests() => SharedGameState.Reset();

    public void Dispose() => SharedGameState.Reset();

    [Fact]
    public void ArtMadeAheadIsWhatTheRuntimeWouldMakeAndGoesToOneRuntimeOnly()
    {
        var content = GameContent.Load(ContentFolder.Shipped);
        // The prefetch has to start before the content is installed and asked for art, or there
        // would be nothing made ahead to compare.
        content.StartPrefetch();
        var breed = content.Breeds.Breeds[1];
        var coat = breed.Coats[^1];
        using var host = new TestHost();
        GameContent.Install(host.Runtime, content);

        var picture = DogModels.CoatPicture(host.Runtime, breed, coat, male: false);
        Assert.Equal(CoatPictures.Paint(breed, coat, male: false).Texture.Pixels, picture.Texture.Pixels);
        // A second request on the same runtime must return the same object, not merely equal
        // pixels.
        Assert.Same(picture, DogModels.CoatPicture(host.Runtime, breed, coat, male: false));
        var material = DogModels.CoatMaterial(host.Runtime, breed, coat);
        // If the directly made material had no Texture2D, the expected value would be null and the
        // comparison would fail, not pass unnoticed.
        Assert.Equal(DogModels.MakeCoatMaterial(breed, coat).MainTexture is Engine.Rendering.Texture2D t ? t.Pixels : null,
            ((Engine.Rendering.Texture2D)material.MainTexture!).Pixels);
        var clips = SoundLibrary.Clips(host.Runtime);
        Assert.Equal(SoundLibrary.CreateClips().Select(c => c.Samples), clips.Select(c => c.Samples));

        // a second runtime on the same content makes its own: nothing made ahead is shared between runtimes
        using var other = new TestHost();
        GameContent.Install(other.Runtime, content);
        Assert.NotSame(picture, DogModels.CoatPicture(other.Runtime, breed, coat, male: false));
    }

    [Fact]
    public void TheWorldGroundMadeAheadIsTheGroundMadeOnTheSpotAndIsTakenOnce()
    {
        var content = GameContent.Load(ContentFolder.Shipped);
        var ahead = WorldGroundAhead.Start(content.World);
        var made = ahead.Take(content.World);
        var spot = WorldGround.Make(content.World);

        Assert.NotNull(made);
        // The first Take gave the result away, so a second one gets null.
        Assert.Null(ahead.Take(content.World));
        // A world loaded again from the same files is not accepted in place of the one given to
        // Start.
        Assert.Null(WorldGroundAhead.Start(content.World).Take(GameContent.Load(ContentFolder.Shipped).World));
        Assert.Equal(spot.Terrain.Heights, made.Terrain.Heights);
        Assert.Equal(spot.Plan.Obstacles, made.Plan.Obstacles);
        // Equal counts are needed before the loop, which indexes both lists by the length of one.
        Assert.Equal(spot.Chunks.Count, made.Chunks.Count);
        for (var i = 0; i < spot.Chunks.Count; i++)
        {
            SameMesh(spot.Chunks[i].Near, made.Chunks[i].Near);
            SameMesh(spot.Chunks[i].Far, made.Chunks[i].Far);
        }
        Assert.Equal(spot.VillageBlocks.Select(b => (b.X, b.Z)), made.VillageBlocks.Select(b => (b.X, b.Z)));
        for (var i = 0; i < spot.VillageBlocks.Count; i++)
            SameMesh(spot.VillageBlocks[i].Mesh, made.VillageBlocks[i].Mesh);
        SameMesh(spot.Water, made.Water);
        Assert.Equal(spot.NavMesh.RegionCount, made.NavMesh.RegionCount);
        // Areas are sampled on a grid centred on the origin, 7.3 units apart. A terrain 600 across
        // gives 83 points a side, 6889 in all; a difference lying between the points would not be
        // seen.
        var half = spot.Terrain.Size / 2f;
        for (var x = -half; x < half; x += 7.3f)
            for (var z = -half; z < half; z += 7.3f)
                Assert.Equal(spot.NavMesh.AreaAt(new Vector3(x, 0f, z)), made.NavMesh.AreaAt(new Vector3(x, 0f, z)));
    }

    /// <summary>
    /// Compares element by element and in order, so the same triangles listed in another order
    /// count as different.
    /// </summary>
    static void SameMesh(MeshData expected, MeshData actual)
    {
        Assert.Equal(expected.Positions, actual.Positions);
        Assert.Equal(expected.Colors, actual.Colors);
        Assert.Equal(expected.Indices, actual.Indices);
    }
}
