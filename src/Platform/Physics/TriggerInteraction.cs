namespace CombineRush.Platform.Physics;

/// <summary>Whether a query sees trigger volumes: as <see cref="PhysicsWorld.QueriesHitTriggers"/> says, never, or always.</summary>
public enum TriggerInteraction { UseGlobal, Ignore, Collide }
