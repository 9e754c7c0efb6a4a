/*
 * Supplies the sample saves, the fixed time and the comparison that the persistence tests share.
 */
using Corvandel.Engine.Persistence;

namespace Corvandel.Engine.Tests.Persistence;

/// <summary>Two different saves: the current one and the older one a backup holds.</summary>
internal static class SaveFixtures
{
    public static readonly DateTime Now = new(2024, 3, 5, 14, 7, 9);
    /// <summary>
    /// Must agree with Now: 2024-03-05 14:07:09 becomes 20240305-140709.
    /// </summary>
    public const string AsideName = "save.json.corrupt-20240305-140709";

    /// <summary>
    /// Builds a new dictionary on each call, so a test may add entries without affecting others.
    /// </summary>
    public static Dictionary<string, SaveValue> Current() => new()
    {
        ["door.state"] = SaveValue.Of(3),
        ["lamp.on"] = SaveValue.Of(true),
        ["volume"] = SaveValue.Of(0.75f),
        ["note"] = SaveValue.Of("Ключ под \"ковриком\"\n"),
    };

    public static Dictionary<string, SaveValue> Older() => new()
    {
        ["door.state"] = SaveValue.Of(1),
        ["lamp.on"] = SaveValue.Of(false),
    };

    /// <summary>
    /// Order does not matter. With equal counts, finding each entry of a in b is enough to rule out
    /// extras in b.
    /// </summary>
    public static bool SameValues(IReadOnlyDictionary<string, SaveValue> a, IReadOnlyDictionary<string, SaveValue> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v == p.Value);

    public static byte[] Bytes(Dictionary<string, SaveValue> values) => SaveFileFormat.Encode(values);
}
