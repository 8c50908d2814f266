using Engine.Settings;

/// <summary>Which mouse button presses, drags and taps the 3-D world on a mouse platform.</summary>
public enum WorldButton
{
    /// <summary>The left button, as a single touch does on a phone; a left press over UI stays a UI click.</summary>
    Left = 0,

    /// <summary>The right button; the left one only sounds UI clicks.</summary>
    Right = 1,
}

/// <summary>Settings of the world input router.</summary>
public static class InputSettings
{
    public static readonly SettingDefinition<WorldButton> WorldButton = new(
        "Input.WorldButton", global::WorldButton.Left, "The mouse button that presses, drags and taps the 3-D world: left or right");

    public static IReadOnlyList<SettingDefinition> All { get; } = [WorldButton];
}
