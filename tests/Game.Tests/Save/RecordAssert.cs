/*
 * Compares two object graphs by reflection and fails at the first difference with a path to it,
 * such as Root.field[3]. Equal names the root after the expected type, and Compare calls itself
 * for entries, items and fields. Simple values and containers are handled before the field walk,
 * which would otherwise descend into their internals. Compare does not track visited objects, so
 * the graphs must be free of cycles.
 */
using System.Collections;
using System.Reflection;

namespace Ironmerge.Game.Tests.Save;

/// <summary>Structural equality of records: every field, containers by content, maps and sets with their comparer's type.</summary>
internal static class RecordAssert
{
    public static void Equal(object? expected, object? actual) => Compare(expected, actual, expected?.GetType().Name ?? "value");

    private static void Compare(object? expected, object? actual, string path)
    {
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: {expected ?? "null"} <> {actual ?? "null"}");
            return;
        }
        var type = expected.GetType();
        // The runtime types must match exactly, so an int 1 and a long 1 differ. The casts of
        // actual further down rely on this.
        Assert.True(type == actual.GetType(), $"{path}: {type} <> {actual.GetType()}");
        // DateTime equality looks at the ticks alone, so Kind is compared as well.
        if (expected is DateTime time)
        {
            Assert.True(time.Ticks == ((DateTime)actual).Ticks && time.Kind == ((DateTime)actual).Kind, $"{path}: {time:o} <> {actual:o}");
            return;
        }
        // These must end the recursion: a primitive holds a field of its own type, and walking it
        // would never finish.
        if (type.IsPrimitive || type.IsEnum || expected is string or System.Numerics.BigInteger)
        {
            Assert.True(expected.Equals(actual), $"{path}: {expected} <> {actual}");
            return;
        }
        if (expected is IDictionary map)
        {
            var other = (IDictionary)actual;
            Assert.True(map.Count == other.Count, $"{path}: {map.Count} entries <> {other.Count}");
            SameComparer(expected, actual, path);
            // Equal counts plus every expected key found in the other map mean equal key sets,
            // whatever the order.
            foreach (DictionaryEntry entry in map)
            {
                Assert.True(other.Contains(entry.Key), $"{path}: lacks key {entry.Key}");
                Compare(entry.Value, other[entry.Key], $"{path}[{entry.Key}]");
            }
            return;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            SameComparer(expected, actual, path);
            // Elements are matched by their own Equals, not by Compare.
            var a = ((IEnumerable)expected).Cast<object>().ToHashSet();
            var b = ((IEnumerable)actual).Cast<object>().ToHashSet();
            Assert.True(a.SetEquals(b), $"{path}: sets differ");
            return;
        }
        if (expected is IList list)
        {
            var other = (IList)actual;
            Assert.True(list.Count == other.Count, $"{path}: {list.Count} items <> {other.Count}");
            for (var i = 0; i < list.Count; i++) Compare(list[i], other[i], $"{path}[{i}]");
            return;
        }
        // Reading fields, including the backing fields of properties, runs no getter code.
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            Compare(field.GetValue(expected), field.GetValue(actual), $"{path}.{field.Name}");
    }

    private static void SameComparer(object expected, object actual, string path)
    {
        // The types are compared rather than the instances, since two graphs may hold separate but
        // equivalent comparers.
        var comparer = expected.GetType().GetProperty("Comparer")!;
        Assert.True(comparer.GetValue(expected)!.GetType() == comparer.GetValue(actual)!.GetType(), $"{path}: comparers differ");
    }
}
