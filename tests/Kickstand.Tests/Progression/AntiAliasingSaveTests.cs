/*
 * Checks how the anti-aliasing choice, kept in the player data as a plain integer, gets through a
 * save and back into an enum value. One test sends each choice through a written save, one reads a
 * hand-built record that lacks the member, and one gives the conversion unknown numbers. In the
 * last two the result has to be MachineDefault.
 */
using Kickstand.Progression;

namespace Kickstand.Tests.Progression;

public class AntiAliasingSaveTests
{
    private const int GameLibraryId = 2;

    [Theory]
    [InlineData(AntiAliasing.MachineDefault)]
    [InlineData(AntiAliasing.Off)]
    [InlineData(AntiAliasing.On)]
    public void The_choice_is_saved_and_read_back(AntiAliasing choice)
    {
        PlayerData saved = SaveFixtures.SeasonedPlayer();
        saved.antiAliasing = (int)choice;

        PlayerData read = PlayerDataReader.Read(SaveFixtures.Bytes(saved));

        Assert.Equal(choice, PlayerDataSnapshot.AntiAliasingOf(read));
        // Other members are compared too, since a setting written in the wrong place would shift
        // the values read for them.
        Assert.Equal((saved.level, saved.coins, saved.vibrationOn), (read.level, read.coins, read.vibrationOn));
    }

    [Fact]
    public void A_save_from_before_the_setting_loads_whole_with_no_choice_made()
    {
        PlayerData read = PlayerDataReader.Read(SaveWithoutTheSetting());

        Assert.Equal((7, 120, 45, true, false, true), (read.level, read.playerXP, read.coins, read.soundOn, read.vibrationOn, read.musicOn));
        Assert.Equal(AntiAliasing.MachineDefault, PlayerDataSnapshot.AntiAliasingOf(read));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_number_the_game_does_not_know_is_no_choice(int stored)
    {
        Assert.Equal(AntiAliasing.MachineDefault, PlayerDataSnapshot.AntiAliasingOf(new PlayerData { antiAliasing = stored }));
    }

    /// <summary>The record as the game wrote it before it had the setting: the same members, the last one missing.</summary>
    private static byte[] SaveWithoutTheSetting()
    {
        var stream = new MemoryStream();
        // The writer is disposed before the stream is copied, so nothing it may still hold back is
        // missing from the array.
        using (var writer = new NrbfRecordWriter(stream))
        {
            writer.Header(rootId: 1);
            writer.Library(GameLibraryId, "Kickstand, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null");
            // The object id 1 is the root id given in the header, which makes this record the one
            // that reading starts from.
            writer.Class(1, new NrbfClassLayout("PlayerData", GameLibraryId,
            [
                NrbfMember.Int32("level"), NrbfMember.Int32("playerXP"), NrbfMember.Int32("coins"),
                NrbfMember.Boolean("soundOn"), NrbfMember.Boolean("vibrationOn"), NrbfMember.Boolean("musicOn"),
                NrbfMember.SystemClass("fullGunInventory", "System.Collections.Generic.Dictionary`2[[System.String],[GunInfo]]"),
                NrbfMember.SystemClass("enabledGuns", "System.Collections.Generic.List`1[[GunInfo]]"),
                NrbfMember.SystemClass("fullBikeInventory", "System.Collections.Generic.Dictionary`2[[System.String],[BikeInfo]]"),
                NrbfMember.SystemClass("enabledBikes", "System.Collections.Generic.List`1[[BikeInfo]]"),
            ]));
            // The values carry no names and must follow the order of the members declared above:
            // level, experience, coins, then the three switches. The differing numbers let the
            // test notice a swap.
            writer.Int32(7);
            writer.Int32(120);
            writer.Int32(45);
            writer.Boolean(true);
            writer.Boolean(false);
            writer.Boolean(true);
            // One null stands for each of the four inventory and equipment members.
            writer.Null();
            writer.Null();
            writer.Null();
            writer.Null();
            writer.End();
        }

        return stream.ToArray();
    }
}
