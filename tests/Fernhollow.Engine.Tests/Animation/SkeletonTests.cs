/*
 * Builds a dog skeleton of nine nested bones and checks that the lookup walks direct children name
 * by name, giving null (FindChain) or an exception (RequireChain) when a link is missing.
 */
using Fernhollow.Engine.Animation;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Engine.Tests.Animation;

public class SkeletonTests
{
    static readonly string[] DogChain = ["CG", "Pelvis", "Spine", "Spine1", "Spine2", "Neck", "Head", "Jaw", "Tongue"];

    [Fact]
    public void BonesAreFoundByTheirChainOfChildNames()
    {
        using var host = new TestHost();
        var root = host.CreateObject("Dog").Transform;
        var parent = root;
        foreach (var name in DogChain)
        {
            var bone = host.CreateObject(name).Transform;
            bone.SetParent(parent, false);
            parent = bone;
        }
        // a decoy with the same name directly under the root must not be taken for the chain's end
        host.CreateObject("Tongue").Transform.SetParent(root, false);

        var tongue = Skeleton.FindChain(root, DogChain);
        Assert.Same(parent, tongue);
        Assert.Equal("Jaw", tongue!.Parent!.Name);
        // Spine hangs under Pelvis, not under CG, so a chain that skips a link ends in null
        // instead of searching deeper.
        Assert.Null(Skeleton.FindChain(root, "CG", "Spine"));
        var error = Assert.Throws<KeyNotFoundException>(() => Skeleton.RequireChain(root, "CG", "Pelvis", "Tail"));
        Assert.Contains("'Pelvis' has no child 'Tail'", error.Message);
    }
}
