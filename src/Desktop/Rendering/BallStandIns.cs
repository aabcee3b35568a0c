using System.Numerics;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// A far, small mesh made of balls (<see cref="Platform.Rendering.MeshData.Balls"/>) drawn as one square a
/// ball, turned to face the eye and rounded and shaded as a ball per pixel by the ball program: two
/// triangles a ball instead of the dozen or more of its faceted shape, which no longer shows at that size.
/// </summary>
internal static class BallStandIns
{
    /// <summary>The square's corners, counter-clockwise as seen from the eye (across, up).</summary>
    private static readonly Vector2[] Corners = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];

    /// <summary>
    /// Four vertices a ball, each at the ball's centre (GL space) with its corner (x, y) and the
    /// stand-in's radius (z: the ball's radius times <paramref name="scale"/>, the size the mesh gives its
    /// stand-ins) where a mesh has its normal; two triangles a ball.
    /// </summary>
    public static (Vector3[] Centres, Vector3[] Corners, ushort[] Indices) Build(IReadOnlyList<Vector4> balls, float scale)
    {
        var centres = new Vector3[balls.Count * 4];
        var corners = new Vector3[balls.Count * 4];
        var indices = new ushort[balls.Count * 6];
        for (int b = 0; b < balls.Count; b++)
        {
            Vector3 centre = GlSpace.ToGl(new Vector3(balls[b].X, balls[b].Y, balls[b].Z));
            for (int k = 0; k < 4; k++)
            {
                centres[b * 4 + k] = centre;
                corners[b * 4 + k] = new Vector3(Corners[k], balls[b].W * scale);
            }
            ReadOnlySpan<int> order = [0, 1, 2, 0, 2, 3];
            for (int k = 0; k < 6; k++) indices[b * 6 + k] = (ushort)(b * 4 + order[k]);
        }
        return (centres, corners, indices);
    }
}
