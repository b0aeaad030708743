/*
 * Builds TransitionCondition values by pairing a parameter name with a fixed ConditionMode;
 * nothing is looked up or evaluated here.
 */
namespace Kickstand.Engine.Animation;

/// <summary>Shorthands for transition conditions.</summary>
public static class When
{
    /// <summary>
    /// Yields the same value as True, since both use ConditionMode.If.
    /// </summary>
    public static TransitionCondition Trigger(string name) => new(name, ConditionMode.If);

    public static TransitionCondition True(string name) => new(name, ConditionMode.If);

    public static TransitionCondition False(string name) => new(name, ConditionMode.IfNot);

    public static TransitionCondition Greater(string name, float threshold) => new(name, ConditionMode.Greater, threshold);

    public static TransitionCondition Less(string name, float threshold) => new(name, ConditionMode.Less, threshold);

    /// <summary>
    /// The int is widened to the float Threshold, so magnitudes above 16,777,216 may be rounded.
    /// </summary>
    public static TransitionCondition Equal(string name, int value) => new(name, ConditionMode.Equals, value);

    public static TransitionCondition NotEqual(string name, int value) => new(name, ConditionMode.NotEqual, value);
}
