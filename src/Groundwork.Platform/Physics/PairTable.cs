using System.Reflection;
using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace Groundwork.Platform.Physics;

/// <summary>
/// Keeps the broad phase's table of candidate pairs small. Jitter files them in an open-addressed
/// table of at least 16384 slots and walks every slot each step to find the few hundred pairs this
/// game's worlds hold (some 18 µs a step, a third of a quiet frame). The table is given a small array
/// instead; Jitter grows it as usual when pairs crowd it, and once they are gone again the pairs move
/// back into the small array (kept, so nothing is allocated here). Jitter's own table is kept too, and
/// so is the largest one it grew since: when a building comes down and the pairs crowd the small array,
/// they move into that one before Jitter would grow a new one (hundreds of kilobytes at each collapse).
/// Jitter looks slots up by the pair's hash masked to the array's length and steps on by one, which is
/// how the pairs are filed. If this Jitter keeps its table some other way nothing is changed.
/// </summary>
internal sealed class PairTable
{
    /// <summary>Slots of the small table; Jitter grows it once more than half are taken.</summary>
    public const int SmallSize = 4096;

    static readonly FieldInfo? TableField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
    static readonly FieldInfo? SlotsField = TableField?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);

    readonly DynamicTree _tree;
    readonly object? _table;
    readonly Array? _small;
    Array? _large;

    public PairTable(DynamicTree tree)
    {
        _tree = tree;
        _table = TableField?.GetValue(tree);
        if (_table == null || SlotsField?.GetValue(_table) is not Array slots) return;
        var pair = slots.GetType().GetElementType();
        if (pair == null || Marshal.SizeOf(pair) != sizeof(long) || slots.Length <= SmallSize) return;
        _small = Array.CreateInstance(pair, SmallSize);
        _large = slots;
        Refile(_small);
    }

    /// <summary>The small array is in place (false if this Jitter's table could not be reached).</summary>
    public bool Active => _small != null && SlotsField!.GetValue(_table) == _small;

    /// <summary>
    /// Before a step: if Jitter grew the table and few pairs are left, file them back into the
    /// small one (a quarter full at most, so it does not grow again straight away), keeping the large
    /// one; if the small one is filling up (three eighths full, Jitter grows it at half), move them into
    /// the large one.
    /// </summary>
    public void Trim()
    {
        if (_small == null) return;
        var (size, count) = _tree.HashSetInfo;
        if (size > SmallSize && count * 4 <= SmallSize)
        {
            var grown = (Array)SlotsField!.GetValue(_table)!;
            if (_large == null || grown.Length > _large.Length) _large = grown;
            Refile(_small);
        }
        else if (size == SmallSize && count * 8 >= SmallSize * 3 && _large != null && _large.Length > SmallSize)
            Refile(_large);
    }

    void Refile(Array into)
    {
        var from = (Array)SlotsField!.GetValue(_table)!;
        if (from == into) return;
        var src = Ids(from);
        var dst = Ids(into);
        dst.Clear();
        int mask = dst.Length - 1;
        foreach (long id in src)
        {
            if (id == 0) continue;
            int slot = HashCode.Combine((int)id, (int)(id >> 32)) & mask;
            while (dst[slot] != 0) slot = (slot + 1) & mask;
            dst[slot] = id;
        }
        SlotsField!.SetValue(_table, into);
    }

    /// <summary>A pair is the two proxy ids in one long (the lower id in the low half); 0 is an empty slot.</summary>
    static Span<long> Ids(Array slots) =>
        MemoryMarshal.CreateSpan(ref System.Runtime.CompilerServices.Unsafe.As<byte, long>(ref MemoryMarshal.GetArrayDataReference(slots)), slots.Length);
}
