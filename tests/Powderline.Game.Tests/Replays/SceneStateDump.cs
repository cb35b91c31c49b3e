/*
 * Turns a scene into a dictionary of text lines and compares two such dictionaries. Of first names
 * the active objects, then writes their transforms and walks their components, and last walks the
 * scene's own runners. Fields and Value call each other on the way down: Fields goes through an
 * object's fields, and Value writes a simple value, a reference or a collection, or hands a nested
 * object back to Fields. One set of visited objects is shared by the whole walk, so an object's
 * fields stand under the first key that reaches it.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Powderline.Engine.Core;

namespace Powderline.Game.Tests.Replays;

/// <summary>
/// Every field of every live object's components (and of the scene's own runners), read by reflection, one line
/// each, numbers to the bit: two scenes that stand in the same state give the same lines, and the lines that differ
/// name the fields that do.
/// </summary>
internal static class SceneStateDump
{
    /// <summary>
    /// Each nested object or collection uses up one level. At zero, simple values and references to
    /// scene objects are still written, but nothing more is opened.
    /// </summary>
    private const int Depth = 4;
    /// <summary>
    /// Elements past this number get no line of their own, though the ".Count" line still gives the
    /// full number.
    /// </summary>
    private const int MostElements = 64;

    public static Dictionary<string, string> Of(Scene scene)
    {
        var lines = new Dictionary<string, string>();
        // Compared by reference, so that two distinct objects that call themselves equal are both
        // walked, and a cycle of references ends.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var names = new Dictionary<GameObject, string>();
        var taken = new Dictionary<string, int>();
        foreach (var o in scene.Objects)
        {
            // Inactive and destroyed objects get no lines; a field that refers to one says so in
            // its value.
            if (o.IsDestroyed || !o.ActiveInHierarchy)
                continue;
            string path = PathOf(o);
            int n = taken.GetValueOrDefault(path);
            taken[path] = n + 1;
            // Objects with the same path are numbered in scene order: "Coin", "Coin#1", "Coin#2".
            // Two dumps pair up such objects only if their scenes list them in the same order.
            names[o] = n == 0 ? path : $"{path}#{n}";
        }

        // A second pass, because a field may refer to an object further down the list, and its
        // name has to be known by then.
        foreach (var (o, name) in names)
        {
            // Local values are used so that a moved parent shows up once, on the parent, and not
            // on its children too.
            lines[name + " position"] = Text(o.Transform.LocalPosition);
            lines[name + " rotation"] = Text(o.Transform.LocalRotation);
            lines[name + " scale"] = Text(o.Transform.LocalScale);
            foreach (var c in o.Components)
                Fields(lines, seen, names, $"{name} {c.GetType().Name}", c, Depth);
        }

        // The runners come after the components, so an object already reached through a component
        // keeps its key there.
        Fields(lines, seen, names, "scene.Time", scene.Time, Depth);
        Fields(lines, seen, names, "scene.Physics", scene.Physics, Depth);
        Fields(lines, seen, names, "scene.Tweens", scene.Tweens, Depth);
        Fields(lines, seen, names, "scene.Coroutines", scene.Coroutines, Depth);
        Fields(lines, seen, names, "scene.DelayedCalls", scene.DelayedCalls, Depth);
        Fields(lines, seen, names, "scene.Input", scene.Input, Depth);
        return lines;
    }

    /// <summary>The lines that differ between two dumps, or are in one only, one a line: "key: a ≠ b".</summary>
    public static List<string> Differences(Dictionary<string, string> a, Dictionary<string, string> b)
    {
        var differ = new List<string>();
        foreach (var (key, value) in a)
        {
            if (!b.TryGetValue(key, out string? other))
                differ.Add($"{key}: {value} ≠ (none)");
            else if (value != other)
                differ.Add($"{key}: {value} ≠ {other}");
        }

        // The first pass covers the keys of a, so this one adds just those found in b alone, and
        // no key is listed twice.
        foreach (var (key, value) in b)
        {
            if (!a.ContainsKey(key))
                differ.Add($"{key}: (none) ≠ {value}");
        }

        // Dictionary order is not to be relied on; sorting keeps the fields of one object together
        // and the report stable.
        differ.Sort(StringComparer.Ordinal);
        return differ;
    }

    private static string PathOf(GameObject o)
    {
        string path = o.Name;
        // Climbs to the root, putting each parent in front: a Picture under a Coin gives
        // "Coin/Picture".
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
            path = t.GameObject.Name + "/" + path;
        return path;
    }

    private static void Fields(Dictionary<string, string> lines, HashSet<object> seen, Dictionary<GameObject, string> names, string key, object value, int depth)
    {
        var type = value.GetType();
        // A struct arrives as a fresh box each time, so its identity means nothing and it is
        // walked wherever it occurs.
        if (!type.IsValueType && !seen.Add(value))
            return;
        // Reflection on a derived type leaves out its base types' private fields, so each level is
        // read by itself. The climb stops at Component, whose own fields are not dumped.
        for (; type is not null && type != typeof(Component) && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // An event's backing field is null without subscribers. Value would write "null"
                // for that and nothing for a delegate, so two scenes would differ merely by who
                // listens.
                if (field.IsDefined(typeof(CompilerGeneratedAttribute)) && field.FieldType.IsAssignableTo(typeof(Delegate)))
                    continue;
                Value(lines, seen, names, $"{key}.{field.Name}", field.GetValue(value), depth);
            }
        }
    }

    private static void Value(Dictionary<string, string> lines, HashSet<object> seen, Dictionary<GameObject, string> names, string key, object? value, int depth)
    {
        switch (value)
        {
            case null:
                lines[key] = "null";
                return;
            case Delegate or Type or Scene or MemberInfo:
                return;
            // Scene objects, components and transforms are written as names and not walked, so the
            // state of one object does not turn up under the key of another.
            case GameObject o:
                lines[key] = "→ " + names.GetValueOrDefault(o, o.IsDestroyed ? "(destroyed)" : "(inactive) " + PathOf(o));
                return;
            case Component c:
                lines[key] = "→ " + names.GetValueOrDefault(c.GameObject, c.GameObject.IsDestroyed ? "(destroyed)" : "(inactive) " + PathOf(c.GameObject)) + " " + c.GetType().Name;
                return;
            case Transform t:
                lines[key] = "→ " + names.GetValueOrDefault(t.GameObject, "(inactive) " + PathOf(t.GameObject)) + " transform";
                return;
        }

        var type = value.GetType();
        // Tested before the depth check, so simple values are written at the deepest level too.
        if (type.IsPrimitive || type.IsEnum || value is string or decimal || type.Namespace == "System.Numerics" || value is DateTimeOffset or DateTime or TimeSpan or DateOnly)
        {
            lines[key] = Text(value);
            return;
        }

        if (depth == 0)
            return;
        if (value is IEnumerable items and (ICollection or Array) && value is not string)
        {
            int i = 0;
            foreach (object? item in items)
            {
                if (i == MostElements)
                    break;
                // Elements are one level deeper than their collection: those of a list met at
                // depth 4 are handled at depth 3.
                Value(lines, seen, names, $"{key}[{i++}]", item, depth - 1);
            }

            // For 100 elements there are entries for the first 64 and a count of 100, so a
            // difference in length shows even past the limit.
            lines[key + ".Count"] = (value is ICollection collection ? collection.Count : i).ToString(CultureInfo.InvariantCulture);
            return;
        }

        // What the game and the engine make of their own (not the runtime's caches and locks) is walked into.
        if (type.IsValueType || type.Namespace?.StartsWith("Powderline", StringComparison.Ordinal) == true || type.Namespace?.StartsWith("Box2D", StringComparison.Ordinal) == true)
            Fields(lines, seen, names, key, value, depth - 1);
    }

    /// <summary>
    /// Writes with the invariant culture, so the text does not depend on the machine's settings. A
    /// float has its bits in front, 1 being "3f800000 1"; strings and booleans, which are not
    /// IFormattable, take the last arm.
    /// </summary>
    private static string Text(object value) => value switch
    {
        float f => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture) + " " + f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
