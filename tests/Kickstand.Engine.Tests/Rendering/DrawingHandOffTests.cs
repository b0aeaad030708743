/*
 * Checks at which part indices the opaque pass is handed over: thirds of the count, rounded up.
 * For 62, 20.67 and 41.33 give 21 and 42.
 */
using Kickstand.Engine.Rendering.Raylib;

namespace Kickstand.Engine.Tests.Rendering;

public sealed class DrawingHandOffTests
{
    [Theory]
    [InlineData(1, new int[0])]
    [InlineData(2, new[] { 1 })]
    [InlineData(3, new[] { 1, 2 })]
    [InlineData(60, new[] { 20, 40 })]
    [InlineData(62, new[] { 21, 42 })]
    public void The_opaque_pass_is_handed_over_after_each_third(int count, int[] handOffs)
    {
        Assert.Equal(handOffs, Enumerable.Range(0, count).Where(drawn => DrawingHandOff.AfterPart(drawn, count)));
    }
}
