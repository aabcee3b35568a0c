using System.Numerics;

namespace CombineRush.Game.Map;

public enum SwipeDirection { Up = 0, Down = 1, Left = 2, Right = 3 }

/// <summary>One swipe: its direction and its start and end points in screen pixels (y up).</summary>
public readonly record struct SwipeData(SwipeDirection Direction, Vector2 Start, Vector2 End);
