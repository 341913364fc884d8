namespace Mintwork.Desktop.Rendering;

/// <summary>Farthest first; among things at the same depth (to a millimetre) the lower sort order first, then the order found.</summary>
public sealed class BackToFront : IComparer<TransparentItem>
{
    public static readonly BackToFront Instance = new();

    /// <summary>The same order as a cached delegate: sorting with a comparer object makes a new delegate every call.</summary>
    public static readonly Comparison<TransparentItem> Comparison = Instance.Compare;

    public int Compare(TransparentItem a, TransparentItem b)
    {
        var da = (long)(a.Distance * 1000f);
        var db = (long)(b.Distance * 1000f);
        if (da != db)
        {
            return db.CompareTo(da);
        }

        return a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence);
    }
}
