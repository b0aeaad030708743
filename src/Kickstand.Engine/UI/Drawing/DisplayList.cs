using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>What the user interface would draw this frame, in order, back to front. Building it reads the
/// scene and changes nothing; a window backend draws it, tests inspect it.</summary>
public sealed class DisplayList
{
    private readonly List<DrawCommand> _commands = [];
    private readonly List<UiRect> _clips = [];

    public IReadOnlyList<DrawCommand> Commands => _commands;

    /// <summary>Scissor rectangles in screen pixels, indexed by <see cref="DrawCommand.Clip"/>.</summary>
    public IReadOnlyList<UiRect> Clips => _clips;

    public void Clear()
    {
        _commands.Clear();
        _clips.Clear();
    }

    public void Add(in DrawCommand command) => _commands.Add(command);

    public int AddClip(UiRect rect)
    {
        _clips.Add(rect);
        return _clips.Count - 1;
    }

    /// <summary>The commands drawing text equal to <paramref name="text"/> (tests and tools).</summary>
    public IEnumerable<DrawCommand> TextRuns(string text) => _commands.Where(c => c.Kind == DrawKind.Text && c.Text == text);
}
