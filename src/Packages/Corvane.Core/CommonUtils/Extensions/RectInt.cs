namespace com.corvane.common_utils.extensions;

/// <summary>A rectangle in whole pixels: x and y of its lower-left corner, width and height.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height);
