using System.Numerics;
using CombineRush.Desktop.Rendering;
using CombineRush.Platform.Rendering;

namespace CombineRush.Desktop.Tests.Rendering;

public class FarDotTests
{
    private static readonly Vector3 Centre = new(2f, 0.3f, -40f);

    /// <summary>The unit plane's first triangle as the GPU would place it (GL space), through a dot's model.</summary>
    private static (Vector3 A, Vector3 B, Vector3 C) FirstTriangle(Matrix4x4 model)
    {
        MeshData plane = MeshData.Plane(1);
        Vector3 Corner(int i)
        {
            Vector4 p = GlSpace.Apply(model, new Vector4(GlSpace.ToGl(plane.Positions[plane.Indices[i]]), 1f));
            return new Vector3(p.X, p.Y, p.Z);
        }
        return (Corner(0), Corner(1), Corner(2));
    }

    [Theory]
    [InlineData(0f, 6f, 0f)]     // from the chase camera's height, ahead
    [InlineData(30f, 2f, -40f)]  // from the side, nearly level
    [InlineData(2f, 60f, -40f)]  // from straight above
    [InlineData(-10f, 1f, -80f)] // from behind, low
    public void Dot_FacesTheEye_WithItsFrontSide(float ex, float ey, float ez)
    {
        var eye = new Vector3(ex, ey, ez);
        Matrix4x4 model = SceneRenderer.DotModel(Centre, eye, new Vector3(0f, 0.9f, 0f), 0.3f);
        (Vector3 a, Vector3 b, Vector3 c) = FirstTriangle(model);

        // Counter-clockwise seen from the eye is the side back-face culling keeps.
        Vector3 front = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        Vector3 toEye = Vector3.Normalize(eye - Centre);
        Assert.True(Vector3.Dot(front, toEye) > 0.999f, $"front {front} against the eye's direction {toEye}");
        Assert.Equal(Centre, new Vector3(model.M14, model.M24, model.M34));
    }

    [Theory]
    // A long part side-on keeps its length along its own axis; seen end-on it is as wide as it is thick.
    [InlineData(40f, 0.9f, 0.3f)]
    [InlineData(0.001f, 0.3f, 0.3f)]
    public void Dot_TakesThePartsLengthAsSeen(float eyeSide, float expectedLength, float expectedWidth)
    {
        // A part lying along x, 0.9 long and 0.3 thick; the eye level with it, off to its side or end.
        Vector3 axis = new(0.9f, 0f, 0f);
        Vector3 eye = eyeSide > 1f ? Centre + new Vector3(0f, 0f, eyeSide) : Centre + new Vector3(40f, 0f, 0f);
        Matrix4x4 model = SceneRenderer.DotModel(Centre, eye, axis, 0.3f);
        var across = new Vector3(model.M11, model.M21, model.M31);
        var width = new Vector3(model.M13, model.M23, model.M33);

        const float roundOutline = 0.8862f;
        Assert.Equal(expectedLength * roundOutline, across.Length(), 3);
        Assert.Equal(expectedWidth * roundOutline, width.Length(), 3);
        if (eyeSide > 1f) Assert.True(MathF.Abs(Vector3.Normalize(across).X) > 0.999f, "the dot's length runs along the part");
    }
}
