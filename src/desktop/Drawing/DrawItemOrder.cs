namespace Zelvoria.Desktop.Drawing;

/// <summary>
/// Solid draws near to far, so hidden pixels fail the depth test before shading (software GL pays
/// per pixel, not per state change); blended ones far to near.
/// </summary>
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
        return farToNear ? y.distance.CompareTo(x.distance) : x.distance.CompareTo(y.distance);
    }
}
