/*
 * Carries each step's contact changes from BuildEvents to Dispatch.
 */
namespace CombineRush.Platform.Physics;

/// <summary>
/// A new pair gets Enter, then Stay.
/// </summary>
internal enum ContactKind : byte { Enter, Stay, Exit }

internal readonly record struct ContactEvent(ContactPair Pair, ContactKind Kind);
