using CombineRush.Platform.Core;

namespace CombineRush.Platform.Interface;

/// <summary>
/// Marks the control that takes the keyboard and pad focus first on a screen without a
/// <see cref="FocusScope"/> (the map's play button), instead of the first one drawn.
/// </summary>
public sealed class FocusStart : Component
{
}
