namespace Garrison.Engine.Audio;

/// <summary>Short effects play once per request; music loops on its own channel and fades between tracks.</summary>
public enum SoundKind
{
    Effect,
    Music,
}
