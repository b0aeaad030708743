using Kickstand.Progression;
using Kickstand.SaveLoop;

// Saves through the game's save store to one directory, again and again: the tests run two of these at once
// and kill one part-way. Arguments: the directory, the number of saves, and a mark that goes into the coins
// so a test can tell whose save it reads.
if (args.Length != 3 || !int.TryParse(args[1], out int saves) || !int.TryParse(args[2], out int mark))
{
    Console.Error.WriteLine("usage: Kickstand.SaveLoop DIRECTORY SAVES MARK");
    return 2;
}

var store = new SaveStore(args[0]);
PlayerData data = new()
{
    level = 3,
    fullGunInventory = StartingInventory.GunInventory(),
    enabledGuns = StartingInventory.EnabledGuns(),
    fullBikeInventory = StartingInventory.BikeInventory(),
    enabledBikes = StartingInventory.EnabledBikes(),
};
Console.WriteLine("saving");
for (int i = 0; i < saves; i++)
{
    data.coins = mark * SaveLoopMarks.PerMark + i;
    if (store.Save(data) is { } problem)
    {
        Console.Error.WriteLine(problem);
        return 1;
    }
}

return 0;
