/*
 * Pairs a particle count with its spawning time, in cycle seconds.
 */
namespace Kickstand.Engine.Rendering;

public readonly record struct ParticleBurst(float Time, int Count);
