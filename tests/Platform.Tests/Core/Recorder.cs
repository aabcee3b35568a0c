using CombineRush.Platform.Core;
using CombineRush.Platform.Physics;

namespace CombineRush.Platform.Tests.Core;

/// <summary>Records every lifecycle call into a shared list as "name:Step".</summary>
internal sealed class Recorder : Component, IFrameUpdate, ILateUpdate, IFixedUpdate
{
    public List<string> Log { get; set; } = new();
    public string Label { get; set; } = "r";

    /// <summary>Runs inside Update, once, for tests that act mid-frame.</summary>
    public Action<Recorder>? OnFirstUpdate { get; set; }

    /// <summary>Spawns a recorder whose label and log are set before its Awake runs.</summary>
    public static Recorder Spawn(World world, string label, List<string> log) =>
        world.Spawn(new Template(label, root =>
        {
            var r = root.AddComponent<Recorder>();
            r.Label = label;
            r.Log = log;
        })).GetComponent<Recorder>()!;

    protected override void Awake() => Log.Add($"{Label}:Awake");
    protected override void OnEnable() => Log.Add($"{Label}:OnEnable");
    protected override void Start() => Log.Add($"{Label}:Start");
    protected override void OnDisable() => Log.Add($"{Label}:OnDisable");
    protected override void OnDestroy() => Log.Add($"{Label}:OnDestroy");

    public void Update()
    {
        Log.Add($"{Label}:Update");
        Action<Recorder>? once = OnFirstUpdate;
        OnFirstUpdate = null;
        once?.Invoke(this);
    }

    public void LateUpdate() => Log.Add($"{Label}:LateUpdate");
    public void FixedUpdate() => Log.Add($"{Label}:FixedUpdate");
}
