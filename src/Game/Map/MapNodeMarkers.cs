using System.Globalization;
using System.Numerics;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;
using CombineRush.Platform.Tweens;

namespace CombineRush.Game.Map;

/// <summary>
/// Makes each node's state plain once the map has built its nodes: a road joins the nodes, every node has
/// a numbered badge (green when done, a bobbing gold one on the current node, a padlock when locked),
/// a glowing ring marks the current node and locked nodes are drained of colour.
/// </summary>
public sealed class MapNodeMarkers : Component, IFrameUpdate
{
    public StartSceneLevelController? map;

    /// <summary>Half the width of a node's scenery, where the road leaves it.</summary>
    public float nodeRadius = 8.5f;

    /// <summary>Where a node's badge stands, from the node's centre.</summary>
    public Vector3 badgeOffset = new(-6.5f, 2.5f, -5.5f);

    public IconId lockIcon;
    public IconId badgeIcon;
    public IconId doneIcon;

    // Far badges do not shrink with distance; only the browsed node's neighbours show theirs.
    private readonly List<GameObject> badges = new();

    private const float DonePipSize = 30f;
    private static readonly Vector2 DonePipOffset = new(28f, -28f);

    private static readonly Color Done = Color.FromBytes(70, 190, 90);
    private static readonly Color Current = Color.FromBytes(255, 180, 30);
    private static readonly Color Locked = Color.FromBytes(120, 125, 135);
    private static readonly Color Road = Color.FromBytes(214, 180, 120);

    /// <summary>Runs after the map's own start, which builds the nodes (this component is added after it).</summary>
    protected override void Start()
    {
        if (map is null || map.levels.Count == 0) return;
        int current = Math.Clamp(Profile.Of(World).Level, 0, map.levels.Count - 1);
        Vector3 origin = map.startSpawnLevelPosition?.Position ?? Vector3.Zero;
        for (int n = 0; n < map.levels.Count; n++)
        {
            Vector3 at = origin + map.offsetLevel * n;
            if (n + 1 < map.levels.Count) RoadPiece(at, at + map.offsetLevel);
            Badge(n, current, at);
            if (n == current) Ring(at);
            if (n > current && n < map.Scenery.Count) Drain(map.Scenery[n]);
        }
    }

    public void Update()
    {
        int browsed = StartSceneLevelController.idLevel;
        for (int n = 0; n < badges.Count; n++)
        {
            bool near = n >= browsed - 1 && n <= browsed + 1;
            if (badges[n].ActiveSelf != near) badges[n].SetActive(near);
        }
    }

    private void RoadPiece(Vector3 from, Vector3 to)
    {
        Vector3 along = to - from;
        float length = along.Length() - nodeRadius * 2f + 1f;
        if (length <= 0f) return;
        Vector3 mid = (from + to) * 0.5f + new Vector3(0f, 0.02f, 0f);
        Quaternion facing = Geometry.LookRotation(new Vector3(along.X, 0f, along.Z));
        GameObject road = ModelPart("Road", MeshShape.Box, mid, new Vector3(2.6f, 0.04f, length), Road);
        road.Transform.Rotation = facing;
        // Stepping stones down the middle, so the way along the path reads even from far off.
        int stones = (int)(length / 1.6f);
        for (int i = 0; i < stones; i++)
        {
            Vector3 p = mid + Vector3.Transform(new Vector3(0f, 0.03f, -length * 0.5f + (i + 0.5f) * length / stones), facing);
            ModelPart("Stone", MeshShape.Cylinder, p, new Vector3(0.7f, 0.05f, 0.7f), Color.FromBytes(240, 225, 190));
        }
    }

    private void Badge(int node, int current, Vector3 at)
    {
        GameObject holder = World.CreateObject("Badge" + node);
        badges.Add(holder);
        // Beside the front of the node, where neither the screen's title nor the node's scenery hides it.
        holder.Transform.Position = at + badgeOffset;
        Canvas canvas = holder.AddComponent<Canvas>();
        canvas.WorldSpace = true;
        canvas.WorldScale = node == current ? 1.25f : 1f;
        canvas.SortOrder = 1;

        Image disc = World.CreateObject("Disc", holder.Transform).AddComponent<Image>();
        disc.Sprite = badgeIcon;
        disc.Size = new Vector2(64f, 64f);
        disc.Color = node < current ? Done : node == current ? Current : Locked;

        if (node > current)
        {
            Image padlock = World.CreateObject("Lock", holder.Transform).AddComponent<Image>();
            padlock.Sprite = lockIcon;
            padlock.Size = new Vector2(36f, 36f);
            return;
        }
        TextLabel number = World.CreateObject("Number", holder.Transform).AddComponent<TextLabel>();
        number.Text = (node + 1).ToString(CultureInfo.InvariantCulture);
        number.Size = new Vector2(64f, 64f);
        number.FontSize = 34f;
        if (node < current)
        {
            // The tick sits in a white pip on the badge's upper rim, clear of the number (two digits too).
            Image pip = World.CreateObject("DonePip", holder.Transform).AddComponent<Image>();
            pip.Sprite = badgeIcon;
            pip.Size = new Vector2(DonePipSize, DonePipSize);
            pip.Offset = DonePipOffset;
            pip.Color = Color.White;
            Image tick = World.CreateObject("Done", holder.Transform).AddComponent<Image>();
            tick.Sprite = doneIcon;
            tick.Size = new Vector2(DonePipSize * 0.7f, DonePipSize * 0.7f);
            tick.Offset = DonePipOffset;
            tick.Color = Done;
        }
        else
        {
            // The current node's badge bobs, so the eye finds it at once.
            World.Tweens.Move(holder.Transform, holder.Transform.Position + new Vector3(0f, 0.8f, 0f), 0.7f)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private void Ring(Vector3 at)
    {
        GameObject ring = ModelPart("CurrentRing", MeshShape.Cylinder, at + new Vector3(0f, 0.03f, 0f),
            new Vector3(nodeRadius * 2f + 1.4f, 0.06f, nodeRadius * 2f + 1.4f), Current);
        ring.GetComponent<MeshRenderer>()!.Material.Emission = 0.35f;
    }

    /// <summary>Greys a locked node's scenery: its parts keep their shapes but lose most of their colour.</summary>
    private static void Drain(GameObject scenery)
    {
        var renderers = new List<MeshRenderer>();
        scenery.GetComponentsInChildren(renderers);
        foreach (MeshRenderer r in renderers)
        {
            Color c = r.Material.Color;
            float grey = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
            var muted = new Color(grey, grey, grey, c.A);
            Color drained = Color.Lerp(c, muted, 0.7f);
            r.Material.Color = new Color(drained.R * 0.85f, drained.G * 0.85f, drained.B * 0.85f, c.A);
        }
    }

    private GameObject ModelPart(string name, MeshShape shape, Vector3 position, Vector3 scale, Color colour)
    {
        GameObject part = World.CreateObject(name);
        part.Transform.Position = position;
        part.Transform.LocalScale = scale;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(name, colour);
        return part;
    }
}
