using System.Runtime.InteropServices;

namespace Platform.Engine.UI;

/// <summary>The line-break opportunities of a text by the Unicode line-breaking rules, as the machine's ICU finds them.</summary>
/// <remarks>
/// The runtime's globalization already has ICU's common library and its data mapped, so its line iterator costs
/// no library of its own. The root locale's rules, as every language's text is broken by; Thai words come from
/// ICU's dictionary. Each thread has its own iterator, which reads the text in place while it is pinned.
/// </remarks>
internal sealed unsafe class LineBreaks
{
    private const int LineIterator = 2;
    private const int Done = -1;

    private static readonly Icu Library = Icu.Bind();
    // What an iterator is left reading once its text is given back: nothing, at an address that never moves.
    private static readonly char[] Nothing = GC.AllocateArray<char>(1, pinned: true);

    [ThreadStatic]
    private static LineBreaks? s_current;

    private readonly IntPtr _iterator;
    private string _text = "";
    private GCHandle _pin;

    private LineBreaks()
    {
        int status = 0;
        byte root = 0;
        _iterator = Library.Open(LineIterator, &root, null, 0, &status);
        Icu.Check(status, "ubrk_open");
    }

    /// <summary>This thread's iterator over the text, which stays pinned until <see cref="Release"/>.</summary>
    public static LineBreaks Over(string text)
    {
        var breaks = s_current ??= new LineBreaks();
        breaks._text = text;
        breaks._pin = GCHandle.Alloc(text, GCHandleType.Pinned);
        breaks.Read((char*)breaks._pin.AddrOfPinnedObject(), text.Length);
        return breaks;
    }

    /// <summary>The last break opportunity at or before the character at the index (a UTF-16 index), or 0 when there is none.</summary>
    public int AtOrBefore(int index)
    {
        // ICU moves an offset inside a surrogate pair back to the pair's start, and would then skip a break there.
        int end = index + 1;
        if (end < _text.Length && char.IsSurrogatePair(_text[end - 1], _text[end]))
        {
            end++;
        }
        int at = Library.Preceding(_iterator, end);
        return at == Done ? 0 : at;
    }

    /// <summary>Gives the text back; the iterator no longer points into it.</summary>
    public void Release()
    {
        fixed (char* nothing = Nothing)
        {
            Read(nothing, 0);
        }
        _pin.Free();
        _text = "";
    }

    private void Read(char* text, int length)
    {
        int status = 0;
        Library.SetText(_iterator, text, length, &status);
        Icu.Check(status, "ubrk_setText");
    }

    /// <summary>The few calls of ICU's common library the iterator makes, bound by name as the runtime binds them.</summary>
    private sealed class Icu
    {
        // The runtime looks for the newest ICU first; so does this, to share the library it loaded.
        private const int Newest = 100;
        private const int Oldest = 50;

        public delegate* unmanaged[Cdecl]<int, byte*, char*, int, int*, IntPtr> Open;
        public delegate* unmanaged[Cdecl]<IntPtr, char*, int, int*, void> SetText;
        public delegate* unmanaged[Cdecl]<IntPtr, int, int> Preceding;

        public static Icu Bind()
        {
            for (int version = Newest; version >= Oldest; version--)
            {
                if (NativeLibrary.TryLoad($"libicuuc.so.{version}", out var library))
                {
                    // A build of ICU without versioned names exports the plain ones.
                    string suffix = NativeLibrary.TryGetExport(library, $"ubrk_open_{version}", out _) ? $"_{version}" : "";
                    return new Icu
                    {
                        Open = (delegate* unmanaged[Cdecl]<int, byte*, char*, int, int*, IntPtr>)NativeLibrary.GetExport(library, "ubrk_open" + suffix),
                        SetText = (delegate* unmanaged[Cdecl]<IntPtr, char*, int, int*, void>)NativeLibrary.GetExport(library, "ubrk_setText" + suffix),
                        Preceding = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)NativeLibrary.GetExport(library, "ubrk_preceding" + suffix),
                    };
                }
            }
            throw new DllNotFoundException($"ICU's common library (libicuuc.so.{Oldest} to .{Newest}), which the runtime's globalization needs too, is not on this machine");
        }

        // Above zero an error; below, a warning.
        public static void Check(int status, string call)
        {
            if (status > 0)
            {
                throw new InvalidOperationException($"ICU's {call} failed with error {status}");
            }
        }
    }
}
