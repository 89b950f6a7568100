using System.Numerics;

namespace Knockback.Engine.Animation;

/// <summary>One key of a rotation curve: a time in seconds from the clip start and a local rotation; keys are slerped.</summary>
public readonly record struct QuaternionKey(float Time, Quaternion Value);
