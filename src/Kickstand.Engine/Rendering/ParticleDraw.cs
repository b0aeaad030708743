/*
 * One billboard to draw; Size is its full width in metres.
 */
using System.Numerics;

namespace Kickstand.Engine.Rendering;

public readonly record struct ParticleDraw(Vector3 Position, float Size, Vector4 Color, bool Additive);
