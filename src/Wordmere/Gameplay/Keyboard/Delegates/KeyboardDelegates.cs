namespace Wordmere.Runtime.Gameplay.Keyboard.Delegates;

/// <summary>A character key was pressed; <paramref name="symbol"/> is the character it types.</summary>
public delegate void CharButtonPressed(char symbol);

public delegate void BackspaceButtonPressed();

public delegate void ReturnButtonPressed();
