namespace Garrison.Engine.Prefs;

/// <summary>One write that a store makes durable: the new value of a key (an int, a float or a text), or null when the key is deleted.</summary>
public readonly record struct PreferenceChange(string Key, object? Value);
