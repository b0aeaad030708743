/*
 * Pairs a parameter name with a comparison mode and its threshold.
 */
namespace Kickstand.Engine.Animation;

public readonly record struct TransitionCondition(string Parameter, ConditionMode Mode, float Threshold = 0);
