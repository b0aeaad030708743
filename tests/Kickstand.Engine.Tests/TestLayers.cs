namespace Kickstand.Engine.Tests;

/// <summary>Layers a small game of the tests' own would name, declared in a world's table on demand.</summary>
internal static class TestLayers
{
    public const int Player = 8;
    public const int Enemy = 9;
    public const int Obstruction = 10;
    public const int Death = 11;
    public const int Drop = 12;

    public static void Declare(LayerTable table)
    {
        table.Declare(Player, "Player");
        table.Declare(Enemy, "Enemy");
        table.Declare(Obstruction, "Obstruction");
        table.Declare(Death, "Death");
        table.Declare(Drop, "Drop");
    }
}
