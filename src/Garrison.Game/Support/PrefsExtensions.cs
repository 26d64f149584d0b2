using System.Globalization;
using System.Text;
using Garrison.Engine.Logging;
using Garrison.Engine.Prefs;

namespace Tolvek.Extensions;

/// <summary>
/// Booleans, date-times and text arrays on top of the integer, float and text preference store. The
/// stored forms are what players' devices already hold, so they are read and written bit for bit:
/// <list type="bullet">
/// <item>boolean: the integer 1 or 0; any non-zero integer reads as true;</item>
/// <item>date-time: the decimal text of <see cref="DateTime.ToBinary"/> (ticks in bits 0–61, kind in bits 62–63);</item>
/// <item>text array: Base64 of a header (the type byte 3, then one length byte per element), "|", then the elements back to back.</item>
/// </list>
/// The array operations report bad input and corrupt entries on the log they are given, as "[PrefsExtensions] …".
/// </summary>
public static class PrefsExtensions
{
    private const string SOURCE = nameof(PrefsExtensions);
    private const char SEPARATOR = '|';
    private const int MAX_ELEMENT_LENGTH = 255;

    // The smallest header, one type byte, is four Base64 characters: a separator earlier than that cannot be genuine.
    private const int MIN_SEPARATOR_INDEX = 4;

    // Cursor over the header bytes of the array operation under way; main thread only, not re-entrant.
    private static int _idx;

    /// <summary>The element type recorded in byte 0 of an array header; only <see cref="String"/> arrays are used.</summary>
    public enum ArrayType
    {
        Float = 0,
        Int32 = 1,
        Bool = 2,
        String = 3,
        Vector2 = 4,
        Vector3 = 5,
        Quaternion = 6,
        Color = 7,
    }

    /// <summary>Stores 1 or 0; false if the store refused the write.</summary>
    public static bool SetBool(this IPreferenceStore store, string name, bool value) => store.SetInt(name, value ? 1 : 0);

    /// <summary>Whether the stored integer is non-zero; <paramref name="defaultValue"/> when the key is absent.</summary>
    public static bool GetBool(this IPreferenceStore store, string name, bool defaultValue) =>
        store.GetInt(name, defaultValue ? 1 : 0) != 0;

    public static void SetDateTime(this IPreferenceStore store, string key, DateTime value) =>
        store.SetString(key, value.ToBinary().ToString(CultureInfo.InvariantCulture));

    /// <summary>The stored date-time; the zero date-time (tick 0, kind unspecified) when the key is absent or its text is not a valid one.</summary>
    public static DateTime GetDateTime(this IPreferenceStore store, string key)
    {
        if (!long.TryParse(store.GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary))
            return default;
        try
        {
            return DateTime.FromBinary(binary);
        }
        catch (ArgumentException)
        {
            return default;
        }
    }

    /// <summary><paramref name="defaultValue"/> when the key is absent, otherwise <see cref="GetDateTime(IPreferenceStore, string)"/>.</summary>
    public static DateTime GetDateTime(this IPreferenceStore store, string key, DateTime defaultValue) =>
        store.HasKey(key) ? store.GetDateTime(key) : defaultValue;

    /// <summary>
    /// Stores the array; false, with an error on <paramref name="log"/> and the old value left in place, when an
    /// element is null or longer than 255 UTF-16 units. False too when the store refused the write.
    /// </summary>
    public static bool SetStringArray(this IPreferenceStore store, string key, string[] stringArray, GameLog log)
    {
        if (stringArray is null)
        {
            log.Error(SOURCE, "Can't save a null string array when setting " + key);
            return false;
        }
        var header = new byte[stringArray.Length + 1];
        header[0] = (byte)ArrayType.String;
        Initialize();
        var text = new StringBuilder();
        foreach (var element in stringArray)
        {
            if (element is null)
            {
                log.Error(SOURCE, "Can't save null entries in the string array when setting " + key);
                return false;
            }
            if (element.Length > MAX_ELEMENT_LENGTH)
            {
                log.Error(SOURCE, "Strings cannot be longer than 255 characters when setting " + key);
                return false;
            }
            header[_idx++] = (byte)element.Length;
            text.Append(element);
        }
        return store.SetString(key, Convert.ToBase64String(header) + SEPARATOR + text);
    }

    /// <summary>
    /// The stored array; empty when the key is absent (silently) or when the entry is not a well-formed
    /// text array (with an error on <paramref name="log"/>). Text after the last element is ignored.
    /// </summary>
    public static string[] GetStringArray(this IPreferenceStore store, string key, GameLog log)
    {
        if (!store.HasKey(key))
            return [];
        var stored = store.GetString(key);
        var separator = stored.IndexOf(SEPARATOR, StringComparison.Ordinal);
        if (separator < MIN_SEPARATOR_INDEX || !TryDecodeBase64(stored[..separator], out var header) || header.Length == 0)
        {
            log.Error(SOURCE, "Corrupt preference file for " + key);
            return [];
        }
        if (header[0] != (byte)ArrayType.String)
        {
            log.Error(SOURCE, key + " is not a string array");
            return [];
        }
        Initialize();
        var elements = new string[header.Length - 1];
        var start = separator + 1;
        for (var i = 0; i < elements.Length; i++)
        {
            int length = header[_idx++];
            if (start + length > stored.Length)
            {
                log.Error(SOURCE, "Corrupt preference file for " + key);
                return [];
            }
            elements[i] = stored.Substring(start, length);
            start += length;
        }
        return elements;
    }

    /// <summary>Puts the header cursor back on the first length byte; every array operation starts with it.</summary>
    public static void Initialize() => _idx = 1;

    private static bool TryDecodeBase64(string text, out byte[] bytes)
    {
        try
        {
            bytes = Convert.FromBase64String(text);
            return true;
        }
        catch (FormatException)
        {
            bytes = [];
            return false;
        }
    }
}
