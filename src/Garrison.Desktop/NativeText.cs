using System.Text;

namespace Garrison.Desktop;

/// <summary>A reusable buffer that turns text into the NUL-terminated UTF-8 raylib reads, without a string per call.</summary>
internal sealed class NativeText
{
    private byte[] _buffer = new byte[256];

    /// <summary>The UTF-8 bytes of <paramref name="text"/> followed by a NUL; valid until the next call.</summary>
    public byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_buffer.Length < needed)
            _buffer = new byte[Math.Max(needed, _buffer.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, _buffer);
        _buffer[length] = 0;
        return _buffer;
    }
}
