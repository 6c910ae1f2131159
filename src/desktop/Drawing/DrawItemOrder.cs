namespace Zelvoria.Desktop.Drawing;

/// <summary>Solid draws by queue then material (fewer state changes); blended ones far to near.</summary>
internal sealed class DrawItemOrder : IComparer<DrawItem>
{
    public static readonly DrawItemOrder Solid = new(false);
    public static readonly DrawItemOrder Blended = new(true);

    // Cached, so sorting a span does not make a new delegate every pass.
    public static readonly Comparison<DrawItem> SolidComparison = Solid.Compare;
    public static readonly Comparison<DrawItem> BlendedComparison = Blended.Compare;

    private readonly bool farToNear;

    private DrawItemOrder(bool farToNear) => this.farToNear = farToNear;

    public int Compare(DrawItem x, DrawItem y)
    {
        if (x.queue != y.queue)
            return x.queue.CompareTo(y.queue);
        if (farToNear)
            return y.distance.CompareTo(x.distance);
        int byMaterial = x.material.GetHashCode().CompareTo(y.material.GetHashCode());
        return byMaterial != 0 ? byMaterial : x.distance.CompareTo(y.distance);
    }
}
