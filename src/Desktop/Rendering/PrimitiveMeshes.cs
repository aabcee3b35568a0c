using System.Numerics;
using CombineRush.Platform.Rendering;
using Raylib_cs;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// The GPU meshes of the primitive shapes, generated once. Each comes with the local offset that makes
/// it match the engine's shape: raylib's cylinder and cone stand on y = 0, ours are centred.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>Index of the coarse sphere used for particles, after the <see cref="MeshShape"/> values.</summary>
    public const int ParticleSphere = 5;

    private readonly Mesh[] meshes = new Mesh[6];
    private readonly Matrix4x4[] offsets = new Matrix4x4[6];

    public PrimitiveMeshes()
    {
        meshes[(int)MeshShape.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        meshes[(int)MeshShape.Sphere] = Raylib.GenMeshSphere(0.5f, 18, 28);
        meshes[(int)MeshShape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 28);
        meshes[(int)MeshShape.Cone] = Raylib.GenMeshCone(0.5f, 1f, 28);
        meshes[(int)MeshShape.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        meshes[ParticleSphere] = Raylib.GenMeshSphere(0.5f, 6, 10);
        for (int i = 0; i < offsets.Length; i++) offsets[i] = Matrix4x4.Identity;
        offsets[(int)MeshShape.Cylinder] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        offsets[(int)MeshShape.Cone] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    }

    public Mesh this[int index] => meshes[index];

    /// <summary>Local pre-transform (System.Numerics row-vector convention) of a mesh.</summary>
    public ref readonly Matrix4x4 Offset(int index) => ref offsets[index];

    public void Dispose()
    {
        foreach (Mesh mesh in meshes) Raylib.UnloadMesh(mesh);
    }
}
