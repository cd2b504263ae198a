namespace EraSquad.Desktop;

/// <summary>One laid-out line: its UTF-8 bytes (zero-terminated, for drawing without conversion; the buffer may be longer) and width in canvas units.</summary>
internal readonly record struct TextLine(byte[] Utf8, float Width);
