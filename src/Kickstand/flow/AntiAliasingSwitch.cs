using Kickstand.Engine;
using Kickstand.Progression;

namespace Kickstand.Flow;

/// <summary>Whether a world's frames are drawn with smoothed edges: the player's choice, else the machine's default.</summary>
public static class AntiAliasingSwitch
{
    public static bool IsOn(World world)
    {
        GameState state = GameState.Of(world);
        return state.Controller?.antiAliasing switch
        {
            AntiAliasing.On => true,
            AntiAliasing.Off => false,
            _ => state.MachineAntiAliasing,
        };
    }
}
