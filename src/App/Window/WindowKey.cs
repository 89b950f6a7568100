namespace Knockback.App.Window;

/// <summary>The keys the window answers: F11 and Alt+Enter, M, - and =, H, F3, Esc and P.</summary>
public enum WindowKey { F11, Enter, M, Minus, Equal, H, F3, Escape, P }
