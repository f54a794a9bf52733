using System.Numerics;
using Trovasca.Desktop.Rendering;
using Xunit;

namespace Trovasca.Desktop.Tests;

public class FlushPointTests
{
    private static WorldRenderer.DrawItem Item(float cover) => new(0f, null!, Matrix4x4.Identity, null, true, cover);

    [Theory]
    // A big near facade first: flush right after it, the many small far draws are sent while it is shaded.
    [InlineData(new[] { 4f, 0.5f, 0.5f, 0.5f, 0.5f }, 0)]
    [InlineData(new[] { 1f, 1f, 1f, 1f }, 1)]
    [InlineData(new[] { 0.1f, 0.1f, 3f, 0.1f }, 2)]
    // The half is only reached by the last draw, or there is a single draw: a flush would gain nothing.
    [InlineData(new[] { 0.1f, 0.1f, 5f }, -1)]
    [InlineData(new[] { 2f }, -1)]
    [InlineData(new float[0], -1)]
    // Nothing covers anything (all far away and tiny, or an empty estimate): no flush.
    [InlineData(new[] { 0f, 0f, 0f }, -1)]
    public void FlushesOnceHalfTheCoverIsSent(float[] covers, int expected)
    {
        var items = covers.Select(Item).ToArray();
        Assert.Equal(expected, FlushPoint.After(items));
    }

    [Theory]
    [InlineData(10f, 0f, 4f)]     // the camera inside or at the sphere: capped
    [InlineData(1f, 0.2f, 1f)]    // closer than a metre counts as a metre
    [InlineData(2f, 20f, 0.01f)]
    [InlineData(0f, 5f, 0f)]
    public void CoverFallsWithTheSquareOfDistance(float radius, float nearest, float expected) =>
        Assert.Equal(expected, FlushPoint.Cover(radius, nearest), 4);
}
