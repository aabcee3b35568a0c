/*
 * Checks the vertex and index lists that BallStandIns.Build makes for a set of balls: four
 * vertices and two triangles each, in the order of the input. All four vertices of a ball share
 * its centre, while the corners say which way each one is to be spread.
 */
using System.Numerics;
using CombineRush.Desktop.Rendering;

namespace CombineRush.Desktop.Tests.Rendering;

public class BallStandInTests
{
    private const float StandInScale = 0.8f;

    [Fact]
    public void EachBall_IsOneSquare_AtItsCentre_WoundToFaceTheEye()
    {
        // X, Y and Z are the centre and W is the radius; the first ball should therefore carry
        // 0.18 * 0.8 = 0.144 in its corners' Z.
        Vector4[] balls = [new(0.16f, 0.3f, 0f, 0.18f), new(-0.08f, 0.3f, 0.14f, 0.18f), new(0f, 0.65f, -0.2f, 0.1f)];

        (Vector3[] centres, Vector3[] corners, ushort[] indices) = BallStandIns.Build(balls, StandInScale);

        Assert.Equal(balls.Length * 4, centres.Length);
        Assert.Equal(balls.Length * 6, indices.Length);
        for (int b = 0; b < balls.Length; b++)
        {
            // The z mirror into GL space, and the radius the shader spreads the corners by.
            var centre = new Vector3(balls[b].X, balls[b].Y, -balls[b].Z);
            for (int k = 0; k < 4; k++)
            {
                Assert.Equal(centre, centres[b * 4 + k]);
                Assert.Equal(balls[b].W * StandInScale, corners[b * 4 + k].Z, 5);
                Assert.Equal(1f, MathF.Abs(corners[b * 4 + k].X));
                Assert.Equal(1f, MathF.Abs(corners[b * 4 + k].Y));
            }
            // Two triangles that share an edge touch four different corners; the same triangle
            // twice would touch only three.
            var covered = new HashSet<(float, float)>();
            for (int t = 0; t < 2; t++)
            {
                Vector3 a = corners[indices[b * 6 + t * 3]], c1 = corners[indices[b * 6 + t * 3 + 1]], c2 = corners[indices[b * 6 + t * 3 + 2]];
                Assert.All(indices.AsSpan(b * 6 + t * 3, 3).ToArray(), i => Assert.InRange(i, b * 4, b * 4 + 3));
                // Across and up on the screen: counter-clockwise is the side back-face culling keeps.
                float turn = (c1.X - a.X) * (c2.Y - a.Y) - (c1.Y - a.Y) * (c2.X - a.X);
                Assert.True(turn > 0f, $"ball {b}, triangle {t} is wound clockwise");
                foreach (Vector3 v in new[] { a, c1, c2 }) covered.Add((v.X, v.Y));
            }
            Assert.Equal(4, covered.Count);
        }
    }
}
