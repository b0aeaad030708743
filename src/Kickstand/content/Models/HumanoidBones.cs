using Kickstand.Engine;

namespace Kickstand.Content.Models;

/// <summary>The bones of a built character, for posing and attaching.</summary>
public sealed record HumanoidBones(Transform Root, Transform Hips, Transform Chest, Transform Head, Transform LeftHand, Transform RightHand, Transform LeftUpLeg, Transform RightUpLeg, Transform LeftArm, Transform RightArm);
