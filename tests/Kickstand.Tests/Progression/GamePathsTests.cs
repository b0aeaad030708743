/*
 * Passes the variable lookup and the home directory in as arguments, so the fallback for an unset,
 * empty or relative value is checked without touching the real environment.
 */
using Kickstand.Progression;

namespace Kickstand.Tests.Progression;

public class GamePathsTests
{
    [Theory]
    [InlineData("/srv/data", "/srv/data/kickstand")]
    [InlineData(null, "/home/rider/.local/share/kickstand")]
    [InlineData("", "/home/rider/.local/share/kickstand")]
    [InlineData("relative/data", "/home/rider/.local/share/kickstand")]
    public void Data_directory_follows_the_data_home_variable_when_it_is_absolute(string? dataHome, string expected)
    {
        string actual = GamePaths.DefaultDataDirectory(name => name == "XDG_DATA_HOME" ? dataHome : null, "/home/rider");

        Assert.Equal(expected, actual);
    }
}
