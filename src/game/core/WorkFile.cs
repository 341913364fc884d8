using System.Globalization;
using System.Runtime.CompilerServices;
using Mintwork.Platform.Persistence;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// Keeps the work file beside the save so that the two always agree. The save holds the money; the work file holds
/// what is still being made, so a stack counted in one must never be counted in the other. Each save point writes
/// the work file first, carrying a copy of the save about to be written and the fingerprints of the saves that may
/// be on disk before it; then the save. At start (<see cref="Resolve"/>) the work file counts only when the save
/// found is the one it was written with, or one it follows: then the save never landed, and the copy brings it up
/// to date, so no gain and no purchase is lost and nothing is counted twice. Any other pairing is set aside, and
/// so is a work file found without any save: that is a game started over, not a save cut short.
/// </summary>
public static class WorkFile
{
    /// <summary>The work file's name, beside the save's.</summary>
    public const string FileName = "work.json";

    public const string KindKey = "KIND";
    public const string KindValue = "mintwork work in progress";
    public const string VersionKey = "VERSION";
    public const int Version = 1;
    public const string FollowsKey = "FOLLOWS";

    /// <summary>Prefix of the keys that carry the copy of the save.</summary>
    public const string SavePrefix = "save:";

    private static readonly ConditionalWeakTable<IReadOnlyList<string>, string[]> PrefixedKeys = new();

    private static readonly string[] ProbeKeys = [VersionKey, FollowsKey, HallWork.TrayCountKey, HallWork.SlotCountKey, HallWork.CreditKey];

    /// <summary>A short text that differs for any two saves that differ in one of <paramref name="keys"/> (kind or value).</summary>
    public static string Fingerprint(ISaveStore save, IReadOnlyList<string> keys) => Fingerprint(save, keys, "");

    /// <summary>
    /// Writes into <paramref name="work"/> (in memory; the caller flushes it, then the save) the file's marks, a copy of
    /// <paramref name="save"/>'s <paramref name="keys"/> and the fingerprints of the saves that may be on disk now.
    /// </summary>
    public static void WriteHeader(ISaveStore work, ISaveStore save, IReadOnlyList<string> keys, IEnumerable<string> savesOnDisk)
    {
        work.SetString(KindKey, KindValue);
        work.SetInt(VersionKey, Version);
        work.SetString(FollowsKey, string.Join(",", savesOnDisk));
        var copies = Prefixed(keys);
        for (var i = 0; i < keys.Count; i++)
        {
            switch (save.KindOf(keys[i]))
            {
                case SaveValueKind.Integer:
                    work.SetInt(copies[i], save.GetInt(keys[i]));
                    break;
                case SaveValueKind.Text:
                    work.SetString(copies[i], save.GetString(keys[i]));
                    break;
            }
        }
    }

    /// <summary>
    /// Tells how the work file stands to the save; when the save is one the work file follows, copies the newer save
    /// from the work file into <paramref name="save"/> (in memory) first.
    /// </summary>
    /// <param name="fileFound">Whether a work file was there at all (a file with none of the work file's keys is foreign).</param>
    public static WorkPairing Resolve(ISaveStore save, ISaveStore work, IReadOnlyList<string> keys, bool fileFound)
    {
        if (work.KindOf(KindKey) != SaveValueKind.Text || work.GetString(KindKey) != KindValue)
        {
            return fileFound || work.HasKey(KindKey) || ProbeKeys.Any(work.HasKey) || keys.Any(k => work.HasKey(k) || work.HasKey(SavePrefix + k))
                ? WorkPairing.Foreign
                : WorkPairing.None;
        }

        if (work.KindOf(VersionKey) != SaveValueKind.Integer || work.GetInt(VersionKey) != Version)
        {
            return WorkPairing.Foreign;
        }

        var onDisk = Fingerprint(save, keys);
        if (Fingerprint(work, keys, SavePrefix) == onDisk)
        {
            return WorkPairing.Paired;
        }

        // No save at all is a fresh start (the save deleted or cleared), never one the work file brings back.
        var follows = work.KindOf(FollowsKey) == SaveValueKind.Text ? work.GetString(FollowsKey).Split(',') : [];
        if (!follows.Contains(onDisk, StringComparer.Ordinal) || onDisk == Fingerprint(new MemorySaveStore(), keys))
        {
            return WorkPairing.Unmatched;
        }

        var copies = Prefixed(keys);
        for (var i = 0; i < keys.Count; i++)
        {
            switch (work.KindOf(copies[i]))
            {
                case SaveValueKind.Integer:
                    save.SetInt(keys[i], work.GetInt(copies[i]));
                    break;
                case SaveValueKind.Text:
                    save.SetString(keys[i], work.GetString(copies[i]));
                    break;
            }
        }

        return WorkPairing.RolledForward;
    }

    private static string Fingerprint(ISaveStore store, IReadOnlyList<string> keys, string prefix)
    {
        // FNV-1a over each key, its kind and its value, built without making any text on the way.
        var stored = prefix.Length == 0 ? keys : Prefixed(keys);
        var hash = 14695981039346656037UL;
        for (var i = 0; i < keys.Count; i++)
        {
            hash = Mix(hash, keys[i]);
            switch (store.KindOf(stored[i]))
            {
                case SaveValueKind.Integer:
                    hash = Mix(Mix(hash, 'i'), store.GetInt(stored[i]));
                    break;
                case SaveValueKind.Text:
                    hash = Mix(Mix(hash, 't'), store.GetString(stored[i]));
                    break;
                default:
                    hash = Mix(hash, '-');
                    break;
            }

            hash = Mix(hash, '\u001e');
        }

        return hash.ToString("X16", CultureInfo.InvariantCulture);
    }

    private static ulong Mix(ulong hash, char c)
    {
        hash = (hash ^ (byte)c) * 1099511628211UL;
        return (hash ^ (byte)(c >> 8)) * 1099511628211UL;
    }

    private static ulong Mix(ulong hash, int value)
    {
        for (var shift = 0; shift < 32; shift += 8)
        {
            hash = (hash ^ (byte)(value >> shift)) * 1099511628211UL;
        }

        return hash;
    }

    private static ulong Mix(ulong hash, string text)
    {
        foreach (var c in text)
        {
            hash = Mix(hash, c);
        }

        // The length closes the text, so that no two lists of texts run into the same characters.
        return Mix(hash, text.Length);
    }

    /// <summary>The copy's key for each of <paramref name="keys"/>, made once per list.</summary>
    private static string[] Prefixed(IReadOnlyList<string> keys) =>
        PrefixedKeys.GetValue(keys, static list => [.. list.Select(k => SavePrefix + k)]);
}
