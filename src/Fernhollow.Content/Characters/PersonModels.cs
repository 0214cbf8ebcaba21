/*
 * Builds a villager out of coloured primitives sized by the person's height and girth. Build makes
 * one mesh for the legs and trunk on the root, then separate meshes for the head and each arm on
 * child objects made by Pivot, so that these can turn by themselves. PersonIdle, added at the end,
 * finds those children by name and swings them. +Z is the front of the figure, and y = 0 the
 * ground.
 */
using System.Numerics;
using Fernhollow.Content.Definitions;
using Fernhollow.Content.Geometry;
using Fernhollow.Content.Scenes;
using Fernhollow.Engine;
using static Fernhollow.Content.Geometry.MeshBuilder;

namespace Fernhollow.Content.Characters;

/// <summary>Builds the low-poly villagers who give quests: body, head and arms on their own pivots so they can idle.</summary>
public static class PersonModels
{
    public static GameObject Build(PersonDefinition p)
    {
        var art = ContentArt.Of(Runtime.Current);
        var root = new GameObject(PeopleFile.PrefabName(p.Id)) { Layer = ContentLayers.Props };
        // Scale against a person of 1.75: a height of 1.4 gives 0.8, with hips at 0.72 and
        // shoulders at 1.136. It stretches the heights, while girth widens the body.
        var k = p.Height / 1.75f;
        var girth = p.Build;
        var hipY = 0.9f * k;
        var shoulderY = 1.42f * k;

        var body = new MeshBuilder(p.Id.Length) { Jitter = 0.04f };
        foreach (var x in new[] { -0.11f, 0.11f })
        {
            body.Frustum(new Vector3(x * girth, 0.08f, 0.02f), 0.075f * girth, 0.085f * girth, hipY - 0.08f, 6, p.Trousers);
            // The box is placed by its centre, so at 0.05 with height 0.1 the shoe stands on the
            // ground. Its middle is set forward to make toes.
            body.Box(new Vector3(x * girth, 0.05f, 0.05f), new Vector3(0.14f * girth, 0.1f, 0.28f), Palette.Hex("#3A2A20"));
        }
        body.Frustum(new Vector3(0, hipY - 0.08f, 0), 0.2f * girth, 0.22f * girth, 0.2f, 7, p.Trousers);
        // The height is what remains up to shoulderY. The trousers reach hipY + 0.12 and the shirt
        // starts at hipY + 0.08, so no gap opens between them.
        body.Frustum(new Vector3(0, hipY + 0.08f, 0), 0.21f * girth, 0.24f * girth, shoulderY - hipY - 0.08f, 7, p.Shirt, Darken(p.Shirt, 0.9f));
        body.Frustum(new Vector3(0, hipY + 0.06f, 0), 0.215f * girth, 0.215f * girth, 0.06f, 7, Palette.Hex("#5A3A24")); // belt
        if (p.Apron)
            body.Box(new Vector3(0, hipY + 0.05f, 0.2f * girth), new Vector3(0.34f * girth, 0.55f * k, 0.03f), Palette.White);
        body.Frustum(new Vector3(0, shoulderY, 0), 0.08f, 0.07f, 0.1f * k, 6, p.Skin); // neck
        WorldBuilder.Draw(root, body.Build().ToMesh("Person_" + p.Id), art.VertexColour);

        // PersonIdle looks for "Head", "ArmL" and "ArmR"; under another name the part would stay
        // still. The mesh is built around the pivot's origin, so the head turns on the neck.
        var headPivot = Pivot(root, "Head", new Vector3(0, shoulderY + 0.08f * k, 0));
        var head = new MeshBuilder(p.Id.Length + 1) { Jitter = 0.03f };
        // The square root makes the head shrink less than the body: at k = 0.8 the radius is
        // 0.116, not 0.104, which gives short people larger heads in proportion.
        var hr = 0.13f * MathF.Sqrt(k);
        head.Blob(new Vector3(0, hr, 0), new Vector3(hr * 0.92f, hr * 1.05f, hr), p.Skin, 1);
        head.Blob(new Vector3(0, hr * 0.95f, hr * 0.95f), new Vector3(hr * 0.16f, hr * 0.2f, hr * 0.2f), Darken(p.Skin, 0.92f), 0); // nose
        foreach (var x in new[] { -1f, 1f })
            head.Blob(new Vector3(x * hr * 0.38f, hr * 1.15f, hr * 0.84f), new Vector3(hr * 0.09f), Palette.Hex("#2A2220"), 0);
        // Raised and pushed back, so the eyes and nose stay in front of it.
        head.Blob(new Vector3(0, hr * 1.35f, -hr * 0.1f), new Vector3(hr * 0.98f, hr * 0.72f, hr * 1.0f), p.Hair, 1); // hair
        // Hats go over the hair. A name without a case here leaves the head bare.
        switch (p.Hat)
        {
            case "straw":
                head.Frustum(new Vector3(0, hr * 1.8f, 0), hr * 2.1f, hr * 2.0f, 0.03f, 10, Palette.Hex("#E2C27A"));
                head.Frustum(new Vector3(0, hr * 1.8f, 0), hr * 0.95f, hr * 0.8f, hr * 0.75f, 10, Palette.Hex("#E2C27A"), Palette.Hex("#D4B46A"));
                // The band is slightly wider than the crown it circles (0.97 against 0.95),
                // otherwise it would be hidden inside.
                head.Frustum(new Vector3(0, hr * 1.85f, 0), hr * 0.97f, hr * 0.96f, hr * 0.2f, 10, Palette.Hex("#B0422E"));
                break;
            case "cap":
                head.Blob(new Vector3(0, hr * 1.65f, 0), new Vector3(hr * 1.05f, hr * 0.5f, hr * 1.05f), Palette.White, 1);
                break;
            case "hood":
                head.Blob(new Vector3(0, hr * 1.25f, -hr * 0.35f), new Vector3(hr * 1.12f, hr * 1.15f, hr * 0.95f), Darken(p.Shirt, 0.8f), 1);
                break;
            case "scarf":
                head.Blob(new Vector3(0, hr * 1.55f, -hr * 0.05f), new Vector3(hr * 1.02f, hr * 0.55f, hr * 1.02f), Palette.Hex("#4E86B0"), 1);
                break;
        }
        WorldBuilder.Draw(headPivot, head.Build().ToMesh("PersonHead_" + p.Id), art.VertexColour);

        foreach (var side in new[] { -1f, 1f })
        {
            // The pivot is at the shoulder and the arm hangs down from it, so a rotation swings
            // the whole arm.
            var arm = Pivot(root, side < 0 ? "ArmL" : "ArmR", new Vector3(side * 0.27f * girth, shoulderY - 0.04f, 0));
            var a = new MeshBuilder(p.Id.Length + 2) { Jitter = 0.03f };
            var length = 0.6f * k;
            a.Limb(Vector3.Zero, new Vector3(side * 0.04f, -length * 0.55f, 0), 0.075f * girth, 0.065f * girth, 6, p.Shirt);
            // Starts at the point where the sleeve ends, so the two pieces stay joined at the
            // elbow; a change to one end must be made to both.
            a.Limb(new Vector3(side * 0.04f, -length * 0.55f, 0), new Vector3(side * 0.05f, -length, 0.04f), 0.06f, 0.05f, 6, Darken(p.Shirt, 0.95f));
            a.Blob(new Vector3(side * 0.05f, -length - 0.04f, 0.04f), new Vector3(0.055f), p.Skin, 0);
            WorldBuilder.Draw(arm, a.Build().ToMesh("PersonArm_" + p.Id + side), art.VertexColour);
        }
        root.AddComponent<PersonIdle>();
        return root;
    }

    /// <summary>
    /// Makes an empty child on the root's layer; position is relative to the root.
    /// </summary>
    static GameObject Pivot(GameObject root, string name, Vector3 position)
    {
        var go = new GameObject(name) { Layer = root.Layer };
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        return go;
    }
}
