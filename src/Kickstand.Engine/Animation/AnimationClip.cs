/*
 * Describes an animation as data: tracks of timed keys and a list of events, built through chained
 * calls that return the clip. The typed track methods pack their values into Vector4 keys and end
 * in Track. AnimatorPlayback reads the result and looks up targets and event methods in its
 * constructor, so a clip must be complete before then.
 */
using System.Numerics;

namespace Kickstand.Engine.Animation;

/// <summary>
/// A short animation: tracks that move transforms and user-interface properties over <see cref="Length"/>
/// seconds, and events at set times. Clips are content: build them once, beside the templates that use them.
/// </summary>
public sealed class AnimationClip(string name, float length, bool loop = false)
{
    private readonly List<AnimationTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];

    public string Name { get; } = name;

    /// <summary>
    /// AnimatorPlayback divides by the length and subtracts it repeatedly to wrap a loop, so zero
    /// would break both; NaN fails the comparison and is refused too.
    /// </summary>
    public float Length { get; } = length > 0 ? length : throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a positive length");

    public bool Loop { get; } = loop;

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>
    /// Keys may come in any order, as AnimationTrack sorts them, but an empty list makes its
    /// constructor throw.
    /// </summary>
    public AnimationClip Track(string path, AnimatedProperty property, params (float Time, Vector4 Value)[] keys)
    {
        _tracks.Add(new AnimationTrack(path, property, keys.Select(k => new Keyframe(k.Time, k.Value))));
        return this;
    }

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) =>
        Track(path, AnimatedProperty.LocalPosition, [.. keys.Select(k => (k.Time, new Vector4(k.Value, 0)))]);

    public AnimationClip Rotation(string path, params (float Time, Vector3 EulerDegrees)[] keys) =>
        Track(path, AnimatedProperty.LocalEulerAngles, [.. keys.Select(k => (k.Time, new Vector4(k.EulerDegrees, 0)))]);

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        Track(path, AnimatedProperty.LocalScale, [.. keys.Select(k => (k.Time, new Vector4(k.Value, 0)))]);

    public AnimationClip Colour(string path, params (float Time, Color Value)[] keys) =>
        Track(path, AnimatedProperty.Color, [.. keys.Select(k => (k.Time, k.Value.ToVector4()))]);

    /// <summary>
    /// The number fills all four components; the playback reads only X.
    /// </summary>
    public AnimationClip Alpha(string path, params (float Time, float Value)[] keys) =>
        Track(path, AnimatedProperty.Alpha, [.. keys.Select(k => (k.Time, new Vector4(k.Value)))]);

    public AnimationClip Fill(string path, params (float Time, float Value)[] keys) =>
        Track(path, AnimatedProperty.FillAmount, [.. keys.Select(k => (k.Time, new Vector4(k.Value)))]);

    public AnimationClip Active(string path, params (float Time, bool Value)[] keys) =>
        Track(path, AnimatedProperty.Active, [.. keys.Select(k => (k.Time, new Vector4(k.Value ? 1 : 0)))]);

    public AnimationClip Event(float time, string method)
    {
        if (time < 0 || time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), $"Event '{method}' at {time} s lies outside clip '{Name}' of {Length} s");
        }

        _events.Add(new AnimationEvent(time, method));
        // FireEvents stops at the first event still to come, so the list must stay in time order.
        // The sort is not stable: events at equal times may run in any order.
        _events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
