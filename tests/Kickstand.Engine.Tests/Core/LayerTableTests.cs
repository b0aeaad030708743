/*
 * Checks the two-way link between layer numbers and names: each world holds its own table, a
 * refused declaration changes nothing, and masks are built from names. Built-in layers are named
 * in a new world without any call to Declare.
 */
namespace Kickstand.Engine.Tests.Core;

public class LayerTableTests
{
    [Fact]
    public void Each_world_names_its_own_layers()
    {
        var first = new World();
        var second = new World();

        first.Layers.Declare(8, "Player");

        Assert.Equal(8, first.Layers.NameToLayer("Player"));
        Assert.Equal(-1, second.Layers.NameToLayer("Player"));
        Assert.Equal(string.Empty, second.Layers.LayerToName(8));
        Assert.Equal("Ignore Raycast", second.Layers.LayerToName(Layers.IgnoreRaycast));
    }

    /// <summary>
    /// The first four rows clash with a built-in entry or with the 8/"Player" pair the test
    /// declares; the last two lie on either side of the range 0 to 31.
    /// </summary>
    public static TheoryData<int, string, Type> Refused => new()
    {
        { Layers.UI, "Menu", typeof(InvalidOperationException) },
        { 8, "Rider", typeof(InvalidOperationException) },
        { 9, "Default", typeof(InvalidOperationException) },
        { 9, "Player", typeof(InvalidOperationException) },
        { 32, "Far", typeof(ArgumentOutOfRangeException) },
        { -1, "Negative", typeof(ArgumentOutOfRangeException) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_layer_keeps_its_first_name_and_a_name_its_first_layer(int layer, string name, Type refusal)
    {
        var table = new LayerTable();
        table.Declare(8, "Player");
        // Declaring the same pair again is accepted.
        table.Declare(8, "Player");
        // ToList takes a snapshot, so a refusal that had half written its entry would show in the
        // comparison.
        var before = table.Named.ToList();

        Assert.IsType(refusal, Record.Exception(() => table.Declare(layer, name)));
        Assert.Equal(before, table.Named);
    }

    [Fact]
    public void A_mask_from_names_skips_names_that_are_not_layers()
    {
        var table = new LayerTable();
        table.Declare(9, "Enemy");

        Assert.Equal(Layers.MaskOf(9, Layers.Default), table.GetMask("Enemy", "Default", "Enemies", string.Empty).Value);
    }
}
