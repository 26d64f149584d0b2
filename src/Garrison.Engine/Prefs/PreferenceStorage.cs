namespace Garrison.Engine.Prefs;

/// <summary>How much of what the game writes outlives the run.</summary>
public enum PreferenceStorage
{
    /// <summary>The stored values are read and every change is kept.</summary>
    Persistent = 0,

    /// <summary>The stored values are read, but changes cannot be written: they are refused.</summary>
    ReadOnly = 1,

    /// <summary>Nothing stored can be read: the run starts from the defaults and keeps nothing.</summary>
    Unavailable = 2,
}
