namespace Troven.Engine.Physics;

/// <summary>Delivery order: by kind, then by shape ids, which follow creation order and so repeat run to run.</summary>
internal sealed class PendingContactOrder : IComparer<PendingContact>
{
    public static readonly PendingContactOrder Instance = new();

    public int Compare(PendingContact x, PendingContact y)
    {
        // Compared as numbers: Enum.CompareTo takes an object and would box both kinds on every comparison.
        int c = ((int)x.Kind).CompareTo((int)y.Kind);
        if (c != 0)
        {
            return c;
        }
        c = x.Key.Lo.CompareTo(y.Key.Lo);
        return c != 0 ? c : x.Key.Hi.CompareTo(y.Key.Hi);
    }
}
