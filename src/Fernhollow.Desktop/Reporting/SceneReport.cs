/*
 * Builds a JSON report in memory and then hands it to AtomicFile, or writes it into a writer the
 * caller supplies. The writer overload puts out the run's header values, then walks the root
 * objects of the loaded scenes and of Survivors. WriteTree recurses through the transforms but
 * emits a flat "objects" array, and WriteComponent reads a component's members by reflection.
 * MembersOf picks those members through IsSimple, and WriteValue turns them into JSON, so the two
 * type lists must agree. The member cache is a plain static Dictionary shared by all calls, so
 * reports must not be written from several threads at once.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Fernhollow.Engine;
using EngineColor = Fernhollow.Engine.Color;

namespace Fernhollow.Desktop.Reporting;

/// <summary>
/// A JSON snapshot of the running scenes for scripted checks: every active object by its path, its
/// placement and active flags, and for every component the public fields and properties of simple
/// types (numbers, booleans, strings, enums, vectors, quaternions, colours).
/// </summary>
public static class SceneReport
{
    /// <summary>
    /// Filled by MembersOf the first time a component type is met. The arrays are already filtered
    /// and sorted, and entries stay for the life of the process.
    /// </summary>
    static readonly Dictionary<Type, MemberInfo[]> membersByType = new();

    public static void Write(Runtime runtime, string path)
    {
        // Making the path absolute first means a bare "report.json" still yields a folder name.
        // The pattern below also covers a root path, where GetDirectoryName returns null.
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
            Directory.CreateDirectory(dir);
        // The whole report is built before the target is touched, so an exception halfway through
        // the walk leaves an existing file as it was.
        using var buffer = new MemoryStream();
        // The writer has its own inner scope because disposing it flushes its last bytes. Calling
        // ToArray before that would cut off the end of the JSON.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            Write(runtime, json);
        AtomicFile.WriteAllBytes(full, buffer.ToArray());
    }

    public static void Write(Runtime runtime, Utf8JsonWriter json)
    {
        var time = runtime.Time;
        json.WriteStartObject();
        json.WriteString("activeScene", runtime.Scenes.ActiveScene.Name);
        json.WriteNumber("frame", time.FrameCount);
        json.WriteNumber("gameTime", Math.Round(time.GameTime, 4));
        json.WriteNumber("realTime", Math.Round(time.RealtimeSinceStartup, 4));
        json.WriteNumber("seed", runtime.Options.Seed);
        json.WriteStartArray("scenes");
        foreach (var scene in runtime.Scenes.LoadedScenes)
            json.WriteStringValue(scene.Name);
        json.WriteEndArray();
        json.WriteStartArray("objects");
        // One list serves all the scenes. It is cleared before each fill so that roots of the
        // previous scene are not reported twice.
        var roots = new List<GameObject>();
        foreach (var scene in runtime.Scenes.LoadedScenes)
        {
            roots.Clear();
            scene.GetRootGameObjects(roots);
            foreach (var root in roots)
                WriteTree(json, root.Transform, root.Name, scene.Name);
        }
        // Survivors is walked separately, after the loaded scenes. Its objects carry its name in
        // "scene", though this step adds nothing to the "scenes" array above.
        roots.Clear();
        runtime.Scenes.Survivors.GetRootGameObjects(roots);
        foreach (var root in roots)
            WriteTree(json, root.Transform, root.Name, runtime.Scenes.Survivors.Name);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    static void WriteTree(Utf8JsonWriter json, Transform t, string path, string scene)
    {
        var go = t.GameObject;
        // Returning here drops the whole subtree, because the children are visited further down in
        // this same call.
        if (!go.ActiveInHierarchy || go.IsDestroyed)
            return;
        json.WriteStartObject();
        json.WriteString("path", path);
        json.WriteString("scene", scene);
        json.WriteString("name", go.Name);
        json.WriteString("tag", go.Tag);
        json.WriteNumber("layer", go.Layer);
        json.WriteBoolean("activeSelf", go.ActiveSelf);
        json.WriteBoolean("activeInHierarchy", go.ActiveInHierarchy);
        json.WritePropertyName("position");
        WriteValue(json, t.Position);
        json.WritePropertyName("rotation");
        WriteValue(json, t.EulerAngles);
        json.WritePropertyName("scale");
        WriteValue(json, t.LossyScale);
        json.WriteStartArray("components");
        foreach (var c in go.Components)
            WriteComponent(json, c);
        json.WriteEndArray();
        json.WriteEndObject();
        // The parent's JSON object is closed by now, so children follow it as siblings in the
        // array and the hierarchy survives only in "path", such as "HostTest/Box". Siblings that
        // share a name also share a path.
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            WriteTree(json, child, path + "/" + child.GameObject.Name, scene);
        }
    }

    static void WriteComponent(Utf8JsonWriter json, Component c)
    {
        json.WriteStartObject();
        json.WriteString("type", c.GetType().FullName ?? c.GetType().Name);
        json.WriteStartObject("values");
        foreach (var m in MembersOf(c.GetType()))
        {
            object? value;
            try
            {
                // Reflection wraps an exception thrown by a getter in TargetInvocationException,
                // which is what the catch below relies on.
                value = m is PropertyInfo p ? p.GetValue(c) : ((FieldInfo)m).GetValue(c);
            }
            catch (TargetInvocationException)
            {
                continue; // a getter that cannot answer in this state (e.g. needs a running frame) is left out
            }
            // The name is written only once the value has been read. Written earlier, a failing
            // getter would leave a property name with no value, which is not valid JSON.
            json.WritePropertyName(m.Name);
            WriteValue(json, value);
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <summary>The public readable fields and properties of simple types, declared below <see cref="Component"/>.</summary>
    static MemberInfo[] MembersOf(Type type)
    {
        if (membersByType.TryGetValue(type, out var cached))
            return cached;
        var list = new List<MemberInfo>();
        // CanRead is also true for a private getter, hence the separate IsPublic test. Indexers
        // are left out because they need arguments. Inherited properties are included unless
        // Component itself declares them.
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.CanRead && p.GetIndexParameters().Length == 0 && p.GetMethod!.IsPublic && p.DeclaringType != typeof(Component) && IsSimple(p.PropertyType))
                list.Add(p);
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (IsSimple(f.FieldType))
                list.Add(f);
        // Reflection promises no member order. Sorting by ordinal name keeps reports comparable
        // between runs and independent of culture.
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        var members = list.ToArray();
        membersByType[type] = members;
        return members;
    }

    internal static bool IsSimple(Type t)
    {
        // An int? is judged as int. Boxing a nullable gives either null or the plain value, so
        // WriteValue needs no nullable cases.
        t = Nullable.GetUnderlyingType(t) ?? t;
        return t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)
            || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion)
            || t == typeof(EngineColor);
    }

    static void WriteValue(Utf8JsonWriter json, object? value)
    {
        // Order matters: bool, string, char, enums, float, double and decimal are IConvertible
        // too, so their cases must precede the general one. That leaves the integer types for it,
        // and even the largest ulong fits in a decimal. IntPtr and UIntPtr count as primitive but
        // are not IConvertible, so they are written as text.
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case bool b: json.WriteBooleanValue(b); break;
            case string s: json.WriteStringValue(s); break;
            case char ch: json.WriteStringValue(ch.ToString()); break;
            case Enum e: json.WriteStringValue(e.ToString()); break;
            case float f: WriteNumber(json, f); break;
            case double d: WriteNumber(json, d); break;
            case decimal m: json.WriteNumberValue(m); break;
            case Vector2 v: WriteNumbers(json, v.X, v.Y); break;
            case Vector3 v: WriteNumbers(json, v.X, v.Y, v.Z); break;
            case Vector4 v: WriteNumbers(json, v.X, v.Y, v.Z, v.W); break;
            case Quaternion q: WriteNumbers(json, q.X, q.Y, q.Z, q.W); break;
            case EngineColor c: WriteNumbers(json, c.R, c.G, c.B, c.A); break;
            case IntPtr or UIntPtr: json.WriteStringValue(value.ToString()); break;
            case IConvertible n: json.WriteNumberValue(Convert.ToDecimal(n, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }

    /// <summary>
    /// Writes an array whose elements are checked one by one, so (1, NaN, 0) becomes [1, "NaN", 0].
    /// </summary>
    static void WriteNumbers(Utf8JsonWriter json, params ReadOnlySpan<float> values)
    {
        json.WriteStartArray();
        foreach (var v in values)
            WriteNumber(json, v);
        json.WriteEndArray();
    }

    // JSON has no NaN or infinity: those are written as strings so the report stays readable.
    static void WriteNumber(Utf8JsonWriter json, double v)
    {
        if (double.IsFinite(v))
            json.WriteNumberValue(Math.Round(v, 5));
        else
            json.WriteStringValue(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
