namespace Knockback.App.Window;

/// <summary>What a click on the pause menu asked for.</summary>
public enum PauseChoice { None, Resume, Restart, Quit }
