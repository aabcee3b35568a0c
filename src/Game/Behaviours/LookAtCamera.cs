using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Behaviours;

/// <summary>Turns its object to face away from the main camera after everything has moved, so labels stay readable.</summary>
public class LookAtCamera : Component, ILateUpdate
{
    private Camera? camera;

    protected override void Start() => camera = Camera.Main(World);

    public void LateUpdate()
    {
        if (!camera.IsAlive()) return;
        Transform.Rotation = Geometry.LookRotation(Transform.Position - camera!.Transform.Position, Geometry.Up);
    }
}
