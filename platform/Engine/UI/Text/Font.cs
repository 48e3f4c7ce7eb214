namespace Platform.Engine.UI;

/// <summary>A font a text is drawn and measured with, with the material SDF texts draw it with unless they are given another.</summary>
public sealed class Font : EngineObject
{
    private readonly Dictionary<char, Font> _fontFor = new();
    private readonly HashSet<TextGraphic> _shownBy = new(ReferenceEqualityComparer.Instance);
    private Font[] _fallbacks = [];
    private Font? _lead;
    private Func<Task<IReadOnlyList<Font>>>? _deferred;

    public Font(string name, IFontMetrics? metrics = null)
    {
        Name = name ?? string.Empty;
        Metrics = metrics ?? FixedAdvanceFontMetrics.Instance;
        Material = new Material(Name + " Material");
        WithFallbacks = new FallbackFontMetrics(this);
    }

    public string Name { get; }

    public IFontMetrics Metrics { get; }

    /// <summary>The font's own material, named after the font followed by " Material".</summary>
    public Material Material { get; }

    /// <summary>The fonts a plain text takes a character from, in order, when this one lacks it.</summary>
    public IReadOnlyList<Font> Fallbacks
    {
        get => _fallbacks;
        set
        {
            _fallbacks = [.. value ?? []];
            FacesChanged();
        }
    }

    /// <summary>The face a plain text takes each character from first, ahead of this font and its fallbacks, when it has it; null for none.</summary>
    /// <remarks>
    /// A language whose script several faces cover leads with its own, so its Han characters take its own forms and
    /// one label draws its digits and letters from one face. Changing it lays out again every shown text of this font.
    /// </remarks>
    public Font? Lead
    {
        get => _lead;
        set
        {
            if (!ReferenceEquals(_lead, value))
            {
                _lead = value;
                FacesChanged();
            }
        }
    }

    /// <summary>Keeps further fallbacks on file until a character that none of the faces loaded has is first asked for; they are then loaded, join <see cref="Fallbacks"/> after those already there, and every shown text is laid out again.</summary>
    /// <remarks>So the large faces of scripts no text shows are never read into memory. Until they are in, such a character draws as this font's stand-in.</remarks>
    public void DeferFallbacks(Func<Task<IReadOnlyList<Font>>> load)
    {
        ArgumentNullException.ThrowIfNull(load);
        _deferred = load;
        _fontFor.Clear();
    }

    /// <summary>Moves on whenever <see cref="FontFor"/> may answer differently, so a text measured before knows to measure again.</summary>
    public int FacesVersion { get; private set; }

    /// <summary>Measures each character with the first of this font and its fallbacks that has it.</summary>
    internal IFontMetrics WithFallbacks { get; }

    /// <summary>The first of this font and its fallbacks that has the character; this font (and its stand-in glyph) when none has.</summary>
    public Font FontFor(char character)
    {
        if (_fallbacks.Length == 0 && _lead is null && _deferred is null)
        {
            return this;
        }
        if (!_fontFor.TryGetValue(character, out var font))
        {
            font = this;
            if (_lead is not null && _lead.Metrics.HasGlyph(character))
            {
                font = _lead;
            }
            else if (!Metrics.HasGlyph(character))
            {
                foreach (var fallback in _fallbacks)
                {
                    if (fallback.Metrics.HasGlyph(character))
                    {
                        font = fallback;
                        break;
                    }
                }
                // A line feed, a blank or half of a surrogate pair is no character of a script the deferred faces could bring.
                if (ReferenceEquals(font, this) && _deferred is { } load
                    && !char.IsWhiteSpace(character) && !char.IsControl(character) && !char.IsSurrogate(character))
                {
                    // Not kept: the answer changes once the deferred faces are in, which may be at once.
                    _deferred = null;
                    var join = JoinAsync(load);
                    join.Forget();
                    return join.IsCompleted ? FontFor(character) : this;
                }
            }
            _fontFor.Add(character, font);
        }
        return font;
    }

    /// <summary>Gets the glyphs of every character of the text ready, off the main thread where the font renders them; headless fonts are ready at once.</summary>
    /// <remarks>Characters that arrive later are still rendered on their first use.</remarks>
    public Task PrepareCharactersAsync(string characters)
    {
        ArgumentNullException.ThrowIfNull(characters);
        return Metrics.PrepareCharactersAsync(characters);
    }

    private async Task JoinAsync(Func<Task<IReadOnlyList<Font>>> load)
    {
        var more = await load();
        Fallbacks = [.. _fallbacks, .. more.Where(f => !_fallbacks.Contains(f))];
    }

    /// <summary>A text on this font that is switched on; it is laid out again when the faces change.</summary>
    internal void AddShown(TextGraphic text) => _shownBy.Add(text);

    internal void RemoveShown(TextGraphic text) => _shownBy.Remove(text);

    private void FacesChanged()
    {
        _fontFor.Clear();
        FacesVersion++;
        foreach (var text in _shownBy)
        {
            text.OnFacesChanged();
        }
    }

    private protected override void RequestDestroy() => MarkDestroyRequested();
}
