using System.Numerics;

namespace Kickstand.Engine.Navigation;

/// <summary>A way from one area into a neighbour across their shared edge, from <see cref="A"/> to <see cref="B"/>.</summary>
public readonly record struct NavigationLink(int Neighbour, Vector2 A, Vector2 B);
