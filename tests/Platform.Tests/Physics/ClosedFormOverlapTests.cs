using System.Numerics;
using CombineRush.Platform.Physics;

namespace CombineRush.Platform.Tests.Physics;

public class ClosedFormOverlapTests
{
    private static readonly Quaternion Turned45 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);

    // The verdicts are internal, so the table names them.
    private static string Verdict(Verdict verdict) => verdict.ToString();

    private static BoxFrame UnitBox(Vector3 at, Quaternion turn) => new(at, turn, new Vector3(0.5f));

    [Theory]
    // Beside a turned box's corner region: inside its bounding box, outside the box itself.
    [InlineData(0.62f, 0.62f, 0.1f, "Apart")]
    [InlineData(0.6f, 0f, 0.2f, "Overlapping")]
    [InlineData(0f, 0f, 0.01f, "Overlapping")] // centre inside
    // The turned box reaches 0.7071 along x: a sphere touching it there is left to the exact test.
    [InlineData(0.9071f, 0f, 0.2f, "Unsure")]
    public void BoxSphere_TellsApartAndOverlapping_AndLeavesTouchingAlone(float x, float z, float radius, string expected)
    {
        Assert.Equal(expected, Verdict(ClosedFormOverlap.BoxSphere(UnitBox(Vector3.Zero, Turned45), new Vector3(x, 0f, z), radius)));
    }

    [Theory]
    // Two turned boxes corner to corner: their bounding boxes overlap, the boxes do not.
    [InlineData(1.2f, 1.2f, "Apart")]
    [InlineData(0.9f, 0.3f, "Overlapping")]
    // Face to face along x after the turn: corner meets flat face exactly (0.7071 + 0.5).
    [InlineData(1.2071f, 0f, "Unsure")]
    [InlineData(1.5f, 0f, "Apart")]
    public void Boxes_FindTheSeparatingAxis_OfTurnedBoxes(float x, float z, string expected)
    {
        Assert.Equal(expected, Verdict(ClosedFormOverlap.Boxes(UnitBox(Vector3.Zero, Turned45), UnitBox(new Vector3(x, 0f, z), Quaternion.Identity))));
    }

    [Theory]
    [InlineData(1.5f, "Apart")]
    [InlineData(0.5f, "Overlapping")]
    [InlineData(1.0f, "Unsure")]
    public void Spheres_CompareTheDistanceWithTheRadii(float distance, string expected)
    {
        Assert.Equal(expected, Verdict(ClosedFormOverlap.Spheres(Vector3.Zero, 0.5f, new Vector3(distance, 0f, 0f), 0.5f)));
    }
}
