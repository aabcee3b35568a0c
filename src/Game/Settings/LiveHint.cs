using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Settings;

/// <summary>A settings row's small print that follows the machine ("No controller connected"); <see cref="text"/> returns fixed texts.</summary>
public sealed class LiveHint : Component, IFrameUpdate
{
    public TextLabel? label;
    public Func<string>? text;

    protected override void Start() => Update();

    public void Update()
    {
        if (!label.IsAlive() || text is null) return;
        string now = text();
        if (!ReferenceEquals(now, label!.Text)) label.Text = now;
    }
}
