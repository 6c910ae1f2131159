/*
 * Pins down TextMeshText.PivotOf for six anchors: x goes from 0 at the left to 1 at the right, y
 * from 0 at the bottom to 1 at the top, so UpperLeft is (0, 1).
 */
using System.Numerics;
using Zelvoria.Desktop.Drawing;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Desktop.Tests.Drawing;

public sealed class TextMeshTextTests
{
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 1)]
    [InlineData(TextAnchor.UpperRight, 1, 1)]
    [InlineData(TextAnchor.MiddleCenter, 0.5, 0.5)]
    [InlineData(TextAnchor.MiddleLeft, 0, 0.5)]
    [InlineData(TextAnchor.LowerCenter, 0.5, 0)]
    [InlineData(TextAnchor.LowerRight, 1, 0)]
    public void Anchors_pin_the_matching_point_of_the_text_block(TextAnchor anchor, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), TextMeshText.PivotOf(anchor));
    }
}
