/*
 * Guards the rule for handing over scenes between controllers: each field of GameController is
 * either named in HandedOverFields or marked with NotHandedOverAttribute. The first test finds the
 * fields by reflection, so a new field fails until its author has chosen, and the second shows a
 * kept field surviving a scene load.
 */
using System.Reflection;
using Kickstand.Flow;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Flow;

public sealed class GameControllerHandOverTests
{
    [Fact]
    public void Every_field_of_the_controller_is_either_handed_over_or_marked_as_kept()
    {
        // DeclaredOnly leaves out what the base class declares; private fields, also those behind
        // automatic properties, are included.
        FieldInfo[] fields = typeof(GameController).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);

        List<string> neither = [.. fields.Where(f => !GameController.HandedOverFields.Contains(f.Name) && !IsKept(f)).Select(f => f.Name)];
        List<string> both = [.. fields.Where(f => GameController.HandedOverFields.Contains(f.Name) && IsKept(f)).Select(f => f.Name)];

        Assert.Empty(neither);
        Assert.Empty(both);
        // A name listed twice would pass both checks above, so repeats are looked for separately.
        Assert.Equal(GameController.HandedOverFields.Count, GameController.HandedOverFields.Distinct().Count());
    }

    [Fact]
    public void A_later_controller_leaves_the_singletons_kept_fields_alone()
    {
        using var game = new GameHost();
        game.Start(SceneNames.Base).Step();
        GameController singleton = game.Controller;
        // The loadout scene brings a controller of its own, whose value would replace this 1 if
        // the field were handed over.
        singleton.loadoutSelection = 1;

        game.World.LoadSceneNow(SceneNames.Loadout);

        Assert.Same(singleton, game.Controller);
        Assert.Equal(1, singleton.loadoutSelection);
    }

    private static bool IsKept(FieldInfo field) => field.IsDefined(typeof(NotHandedOverAttribute));
}
