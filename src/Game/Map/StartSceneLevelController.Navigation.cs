using System.Numerics;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Map;

// Browsing the nodes by swipe, the camera's glide and the map harvester's hop.
public partial class StartSceneLevelController
{
    public const string HopTweenId = "MoveHarv";
    private const float GlideSeconds = 0.5f;

    private void OnSwipe(SwipeData swipe)
    {
        if (levels.Count == 0) return;
        switch (swipe.Direction)
        {
            case SwipeDirection.Up:
                idLevel--;
                if (idLevel < 0) { idLevel = 0; return; }
                Select(idLevel);
                break;
            case SwipeDirection.Down:
                idLevel++;
                if (idLevel >= levels.Count) { idLevel = levels.Count - 1; return; }
                Select(idLevel);
                break;
        }
    }

    private void Select(int node)
    {
        selectedLevel = levels[node];
        Jump(node);
        MoveCamera(node);
    }

    /// <summary>Glides the camera to look at node <paramref name="node"/>; a running glide is not stopped.</summary>
    private Platform.Tweens.Tween? MoveCamera(int node)
    {
        if (camera is null) return null;
        return World.Tweens.Move(camera, startPosCamera + offsetLevel * node, GlideSeconds);
    }

    /// <summary>Drops the map harvester onto node <paramref name="id"/> half a second later, unless the browsed node is locked.</summary>
    private void Jump(int id)
    {
        int selected = selectedLevel is null ? -1 : levels.IndexOf(selectedLevel);
        if (selected > Profile.Of(World).Level) return;
        World.Tweens.DelayedCall(0.5f, () => Hop(id)).SetUpdate(true).SetOwner(GameObject);
    }

    private void Hop(int id)
    {
        if (!harvest.IsAlive()) return;
        Vector3 target = startPosHarvest + offsetLevel * id;
        if (Vector3.Distance(harvest!.Transform.Position, target) < 1f) return;
        World.Tweens.Kill(HopTweenId, complete: true);
        harvest.Transform.Position = target + Vector3.UnitY * 10f;
        World.Tweens.Move(harvest.Transform, target, 0.5f).SetDelay(0.1f).SetUpdate(true).SetId(HopTweenId);
    }
}
