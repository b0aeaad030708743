using System.Numerics;

namespace Kickstand.Engine.UI;

public enum DrawKind
{
    /// <summary>A plain coloured rectangle.</summary>
    Rectangle,

    /// <summary>A sprite (or a part of it, for filled images) stretched over the rectangle.</summary>
    Image,

    /// <summary>A sprite drawn in nine pieces with its borders kept at <see cref="DrawCommand.BorderScale"/>.</summary>
    SlicedImage,

    /// <summary>One run of text, drawn from the rectangle's top-left corner.</summary>
    Text,
}

/// <summary>One thing to draw, in screen pixels (top-left origin, y down).</summary>
/// <remarks>The rectangle is the unrotated one; <see cref="Rotation"/> turns it clockwise about its centre.
/// <see cref="Clip"/> indexes <see cref="DisplayList.Clips"/>, −1 for none.</remarks>
public readonly record struct DrawCommand(
    DrawKind Kind,
    UiRect Rect,
    float Rotation,
    Color Colour,
    Sprite? Sprite,
    Vector4 Uv,
    string? Text,
    float FontSize,
    bool Bold,
    float BorderScale,
    int Clip);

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
