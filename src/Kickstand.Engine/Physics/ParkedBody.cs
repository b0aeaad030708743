using Jitter2.Dynamics;

namespace Kickstand.Engine.Physics;

/// <summary>A library body taken out of the simulation, and the library step it was taken out on.</summary>
internal readonly record struct ParkedBody(RigidBody Body, long Step);
