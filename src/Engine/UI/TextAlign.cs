namespace Knockback.Engine.UI;

/// <summary>Horizontal alignment of a text's lines.</summary>
public enum TextAlign { Left, Center, Right }
