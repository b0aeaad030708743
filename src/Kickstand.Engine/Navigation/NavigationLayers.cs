namespace Kickstand.Engine.Navigation;

/// <summary>
/// Which layers a bake reads: still solid colliders on <see cref="Walkable"/> layers are ground, those on
/// <see cref="Obstacles"/> layers stand in the way, and colliders on any other layer are left out.
/// </summary>
public readonly record struct NavigationLayers(int Walkable, int Obstacles)
{
    /// <summary>Ground on "Default"; everything else solid is an obstacle but the user interface.</summary>
    public static NavigationLayers EngineDefault { get; } =
        new(Layers.MaskOf(Layers.Default), ~Layers.MaskOf(Layers.Default, Layers.UI));
}
