namespace Paddock.Engine.Physics;

/// <summary>A particle of <see cref="Emitter"/> stopped by <see cref="Target"/> during a physics step.</summary>
internal readonly record struct ParticleHit(ParticleEmitter Emitter, Collider Target);
