/*
 * Turns the bytes of a valid content file into a damaged version and a short description of the
 * damage. Mutate first draws among twelve cases: five damage the raw text or bytes and return at
 * once, and the other seven parse the text, choose a node through Collect and change it in the
 * tree, mostly through Replace. The choices come from the caller's Random, so the same seed and
 * inputs give the same damage, and adding or removing a draw shifts the ones after it. The input
 * must be non-empty JSON whose root is not null.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fernhollow.Content.Tests.Loading;

/// <summary>The ways a content file gets damaged by hand or by a bad tool, one at random per call.</summary>
internal static class ContentMutator
{
    /// <summary>
    /// Comments and trailing commas are accepted so that files using them can still be parsed for
    /// damage; they are gone from the output, which is written from the tree.
    /// </summary>
    static readonly JsonDocumentOptions documentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static (string What, byte[] Bytes) Mutate(byte[] original, Random random)
    {
        var text = Encoding.UTF8.GetString(original);
        switch (random.Next(12))
        {
            // The length drawn is below the full length, so at least one character is lost and
            // sometimes all of them.
            case 0: return ("cut short", Encoding.UTF8.GetBytes(text[..random.Next(text.Length)]));
            case 1:
            {
                var at = random.Next(text.Length);
                var junk = "{}[],:\"\\x0-e."[random.Next(13)];
                return ($"'{junk}' inserted at {at}", Encoding.UTF8.GetBytes(text.Insert(at, junk.ToString())));
            }
            case 2: return ("UTF-16", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(text)).ToArray());
            case 3:
            {
                var bytes = (byte[])original.Clone();
                // The bound is drawn again on each pass: the first pass always runs and a fifth
                // cannot, so one to four writes happen, possibly at the same position. A lone byte
                // from 0x80 to 0xFF among ASCII characters is not valid UTF-8.
                for (var i = 0; i < 1 + random.Next(4); i++)
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(0x80, 0x100);
                return ("bytes that are not UTF-8", bytes);
            }
            case 4: return ("empty", []);
        }
        // The tree is parsed anew on each call, so a change never carries over into the next
        // mutation.
        var root = JsonNode.Parse(text, documentOptions: documentOptions)!;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = nodes[random.Next(nodes.Count)];
        string what;
        // A case whose condition fails falls to the default, so null comes up more often than once
        // in seven: case 1 needs a parent object and case 5 a non-empty array. The description is
        // built before the change, because a detached node no longer knows its path.
        switch (random.Next(7))
        {
            case 0:
                what = $"{target.GetPath()} becomes another type";
                Replace(root, target, OtherType(target, random));
                break;
            case 1 when target.Parent is JsonObject parent:
                what = $"{target.GetPath()} removed";
                parent.Remove(target.GetPropertyName());
                break;
            case 2 when target is JsonObject obj:
                what = $"{target.GetPath()} gains an unknown key";
                obj["zzUnknown" + random.Next(100)] = 1;
                break;
            case 3:
            {
                // The values cover negatives, zero, a fraction, tiny and huge sizes, and
                // 2147483648, one more than the largest int.
                var n = new[] { -1.0, 0.0, -1e9, 1e9, 1e30, -1e30, 2147483648.0, 1e-30, 0.5 }[random.Next(9)];
                what = $"{target.GetPath()} becomes {n}";
                Replace(root, target, JsonValue.Create(n));
                break;
            }
            case 4:
            {
                // Non-finite numbers cannot be written as JSON numbers; a file holds them as these texts.
                var literal = new[] { "NaN", "Infinity", "-Infinity", "1e400", "-1e400" }[random.Next(5)];
                what = $"{target.GetPath()} becomes {literal}";
                // A placeholder string takes the node's place, and its quoted form is swapped for
                // the bare literal after serialising: "radius":"__LITERAL__" becomes "radius":NaN.
                Replace(root, target, JsonValue.Create("__LITERAL__"));
                return (what, Encoding.UTF8.GetBytes(root.ToJsonString().Replace("\"__LITERAL__\"", literal)));
            }
            case 5 when target is JsonArray array && array.Count > 0:
            {
                var count = random.Next(2) == 0 ? 5000 : 100_000;
                what = $"{target.GetPath()} repeated to {count} items";
                // The first item is repeated as text and spliced in through the placeholder, which
                // avoids building up to 100,000 nodes. For [5,6] the result is 5 repeated 5000 or
                // 100,000 times.
                var first = array[0]?.ToJsonString() ?? "null";
                var huge = "[" + string.Join(",", Enumerable.Repeat(first, count)) + "]";
                Replace(root, target, JsonValue.Create("__LITERAL__"));
                return (what, Encoding.UTF8.GetBytes(root.ToJsonString().Replace("\"__LITERAL__\"", huge)));
            }
            default:
                what = $"{target.GetPath()} becomes null";
                Replace(root, target, null);
                break;
        }
        return (what, Encoding.UTF8.GetBytes(root.ToJsonString()));
    }

    static void Collect(JsonNode? node, List<JsonNode> into)
    {
        // A JSON null is a null reference in this tree, with no parent or path to work from, so it
        // is never a target.
        if (node is null)
            return;
        into.Add(node);
        if (node is JsonObject o)
            foreach (var (_, v) in o)
                Collect(v, into);
        else if (node is JsonArray a)
            foreach (var v in a)
                Collect(v, into);
    }

    static JsonNode? OtherType(JsonNode node, Random random)
    {
        // The nodes are created on each call because a JsonNode can have only one parent.
        JsonNode?[] choices = [JsonValue.Create("text"), JsonValue.Create(7), JsonValue.Create(true), new JsonObject(), new JsonArray(), JsonValue.Create(-3.5)];
        for (var i = 0; i < 8; i++)
        {
            var c = choices[random.Next(choices.Length)];
            // Kinds are compared, not values: 7 never replaces another number, but true can
            // replace false, as these are separate kinds.
            if (c!.GetValueKind() != node.GetValueKind())
                return c;
        }
        return JsonValue.Create("text");
    }

    static void Replace(JsonNode root, JsonNode target, JsonNode? with)
    {
        // The root has no parent to hold a replacement, so it stays as it is.
        if (target == root)
            return;
        switch (target.Parent)
        {
            case JsonObject o:
                o[target.GetPropertyName()] = with;
                break;
            case JsonArray a:
                a[target.GetElementIndex()] = with;
                break;
        }
    }
}
