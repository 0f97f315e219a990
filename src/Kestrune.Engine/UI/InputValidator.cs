namespace Kestrune.Engine;

/// <summary>Decides on each typed character: given the text so far, the place and the character, returns the character to add or '\0' to drop it.</summary>
public delegate char InputValidator(string text, int charIndex, char addedChar);
