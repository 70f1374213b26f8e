using System.Collections;
using System.Numerics;
using Engine;
using Engine.Lifecycle;
using Engine.UI.Text;
using GameEvents;

namespace Services.NarrativeUi.Dialog;

/// <summary>
/// The typewriter of one line on a rich-text label: reveals characters at a speed on real time, runs the line's
/// commands, pauses after punctuation, pops new characters in and moves characters of animation ranges. The label
/// is laid out once; revealing moves its vertices. It stops while the time scale is 0. Main thread only.
/// </summary>
public sealed class DialogAnimator
{
    public const float CharGrowTime = 0.1f;
    public const float NoiseMagnitudeAdjustment = 0.15f;
    public const float NoiseFrequencyAdjustment = 15f;
    public const float WaveMagnitudeAdjustment = 0.1f;
    public const float RedrawAfterRevealTime = 0.2f;
    public const float SkipSecondsPerCharacter = 0.002f;

    private readonly List<TextAnimInfo> _ranges = [];
    // Room for a line of this many characters from the first, as most lines are shorter.
    private const int MinimumRoom = 256;
    private const int VerticesPerCharacter = 4;

    private readonly HashSet<int> _fullyGrownChars = [];
    private readonly HashSet<int> _usedEnds = [];
    private readonly WaitForEndOfFrame _endOfFrame = new();

    // Buffers kept across lines, so a reused animator types the next line without allocating; each holds a count.
    private readonly Vector3[][] _rest = [[], []];
    private readonly int[] _restCount = new int[TextInfo.MeshCount];
    private TextLabel? _label;
    private List<DialogCommand> _commands;
    private float _secondsPerCharacter = 1f / DialogUtility.DefaultCharsPerSecond;
    private float _timeOfLastCharacter;
    private float[] _startTimes = [];
    private char[] _typed = [];
    private int[] _typedIndexOfCharacter = [];
    private int _characterCount;
    private int[] _typedIndexOfSource = [];
    private int _count;
    private Action? _onComplete;

    public DialogAnimator(TextLabel? label, List<DialogCommand> commands, GameObject? speaker)
        : this(label, commands, speaker, null)
    {
    }

    public DialogAnimator(TextLabel? label, List<DialogCommand> commands, GameObject? speaker, float? charactersPerSecond)
    {
        _label = label;
        _commands = commands ?? [];
        Speaker = speaker;
        if (charactersPerSecond is { } speed && float.IsFinite(speed) && speed > 0f)
        {
            _secondsPerCharacter = 1f / speed;
        }
    }

    /// <summary>Raised once per step that reveals characters (talking sounds, portraits).</summary>
    public GameEvent Event_ShowedCharacter { get; } = new();

    public GameObject? Speaker { get; private set; }

    /// <summary>True while characters are still revealed at the typing speed.</summary>
    public bool TextAnimating { get; private set; }

    /// <summary>Set once the whole text has shown.</summary>
    public bool Finished { get; private set; }

    /// <summary>Characters revealed so far.</summary>
    public int VisibleIndex { get; private set; }

    /// <summary>Characters of the line.</summary>
    public int CharacterCount => _count;

    public float SecondsPerCharacter => _secondsPerCharacter;

    public IReadOnlyList<TextAnimInfo> Ranges => _ranges;

    /// <summary>
    /// Makes the animator new for another line on <paramref name="label"/>, keeping its buffers; the typing speed goes
    /// back to <paramref name="charactersPerSecond"/> or the default. Subscribers of <see cref="Event_ShowedCharacter"/> stay.
    /// </summary>
    public void Reset(TextLabel? label, List<DialogCommand> commands, GameObject? speaker, float? charactersPerSecond = null)
    {
        _label = label;
        _commands = commands ?? [];
        Speaker = speaker;
        _secondsPerCharacter = charactersPerSecond is { } speed && float.IsFinite(speed) && speed > 0f
            ? 1f / speed
            : 1f / DialogUtility.DefaultCharsPerSecond;
        _timeOfLastCharacter = 0f;
        _ranges.Clear();
        _fullyGrownChars.Clear();
        _characterCount = 0;
        _restCount.AsSpan().Clear();
        _count = 0;
        _onComplete = null;
        TextAnimating = false;
        Finished = false;
        VisibleIndex = 0;
    }

    /// <summary>
    /// Sizes the buffers (its own and its label's layout) for a line of the minimum room now, so that an owner
    /// that makes its animator at load types its first lines without allocating.
    /// </summary>
    public void Reserve()
    {
        _startTimes = _startTimes.Length < MinimumRoom ? new float[MinimumRoom] : _startTimes;
        _typed = _typed.Length < MinimumRoom ? new char[MinimumRoom] : _typed;
        _typedIndexOfSource = _typedIndexOfSource.Length < MinimumRoom ? new int[MinimumRoom] : _typedIndexOfSource;
        _typedIndexOfCharacter = _typedIndexOfCharacter.Length < MinimumRoom ? new int[MinimumRoom] : _typedIndexOfCharacter;
        for (int mesh = 0; mesh < TextInfo.MeshCount; mesh++)
        {
            if (_rest[mesh].Length < MinimumRoom * VerticesPerCharacter)
            {
                _rest[mesh] = new Vector3[MinimumRoom * VerticesPerCharacter];
            }
        }

        _ = _fullyGrownChars.EnsureCapacity(MinimumRoom);
        _label?.ReserveLayout(MinimumRoom);
    }

    /// <summary>The routine its owner runs once per frame; <paramref name="onCompleteAction"/> runs when the text is complete.</summary>
    public IEnumerator AnimateText(Action? onCompleteAction)
    {
        if (!Begin(onCompleteAction))
        {
            yield break;
        }

        yield return _endOfFrame;
        Start(Now);
        while (true)
        {
            Tick(Now, Time.TimeScale);
            yield return null;
        }
    }

    /// <summary>Only while typing: the rest shows at 500 characters per second with no commands or punctuation pauses.</summary>
    public void SkipToEndOfCurrentMessage() => SkipToEndOfCurrentMessage(Now);

    internal void SkipToEndOfCurrentMessage(float now)
    {
        if (!TextAnimating)
        {
            return;
        }

        _secondsPerCharacter = SkipSecondsPerCharacter;
        _commands.Clear();
        TextAnimating = false;
        _timeOfLastCharacter = now;
    }

    /// <summary>The first step: false when the text is empty and the line is already finished.</summary>
    internal bool Begin(Action? onCompleteAction)
    {
        _onComplete = onCompleteAction;
        TextAnimating = true;
        ReadTypedCharacters(_label?.Text ?? "");
        if (_count == 0)
        {
            Finished = true;
            _onComplete?.Invoke();
            return false;
        }

        if (_startTimes.Length < _count)
        {
            _startTimes = new float[Room(_count, _startTimes.Length)];
        }

        return true;
    }

    /// <summary>After the frame of <see cref="Begin"/>: lays the label out, keeps the rest positions and hides every character.</summary>
    internal void Start(float now)
    {
        _timeOfLastCharacter = now;
        PairRanges();
        Array.Fill(_startTimes, -1f, 0, _count);
        if (_label is null)
        {
            return;
        }

        _label.MaxVisibleCharacters = int.MaxValue;
        _label.ForceMeshUpdate();
        var info = _label.TextInfo;
        var characters = info.Characters;
        _characterCount = characters.Length;
        _ = _fullyGrownChars.EnsureCapacity(Room(_characterCount, 0));
        if (_typedIndexOfCharacter.Length < characters.Length)
        {
            _typedIndexOfCharacter = new int[Room(characters.Length, _typedIndexOfCharacter.Length)];
        }

        int sources = TypedIndexBySource(_label.Text);
        for (int k = 0; k < characters.Length; k++)
        {
            int source = characters[k].Index;
            _typedIndexOfCharacter[k] = source >= 0 && source < sources ? _typedIndexOfSource[source] : k;
        }

        for (int mesh = 0; mesh < TextInfo.MeshCount; mesh++)
        {
            var vertices = info.GetVertices(mesh);
            if (_rest[mesh].Length < vertices.Length)
            {
                _rest[mesh] = new Vector3[Room(vertices.Length, _rest[mesh].Length, VerticesPerCharacter)];
            }

            vertices.CopyTo(_rest[mesh]);
            _restCount[mesh] = vertices.Length;
            vertices.Clear();
        }

        _label.UpdateVertexData();
    }

    /// <summary>One frame of typing at real time <paramref name="now"/>.</summary>
    internal void Tick(float now, float timeScale)
    {
        if (timeScale == 0f)
        {
            _timeOfLastCharacter = now;
            return;
        }

        // Unrevealed, the last start time is -1, so a skip finishes on the next frame.
        if (!TextAnimating && !Finished && now - _startTimes[_count - 1] > 0.1f)
        {
            Finished = true;
            _onComplete?.Invoke();
        }

        if (VisibleIndex < _count && now - _timeOfLastCharacter > _secondsPerCharacter)
        {
            RunCommandsAt(VisibleIndex, now);
            if (now - _timeOfLastCharacter > _secondsPerCharacter)
            {
                Reveal(now);
            }
        }

        Redraw(now);
    }

    private void RunCommandsAt(int index, float now)
    {
        for (int i = _commands.Count - 1; i >= 0; i--)
        {
            var command = _commands[i];
            if (command.Position != index)
            {
                continue;
            }

            _commands.RemoveAt(i);
            switch (command.Type)
            {
                case DialogCommandType.TextSpeed when float.IsFinite(command.FloatValue) && command.FloatValue > 0f:
                    _secondsPerCharacter = 1f / command.FloatValue;
                    break;
                case DialogCommandType.Pause when float.IsFinite(command.FloatValue):
                    _timeOfLastCharacter = now + command.FloatValue;
                    break;
            }
        }
    }

    private void Reveal(float now)
    {
        Event_ShowedCharacter.Invoke();

        float elapsed = now - _timeOfLastCharacter;
        int n = Math.Max(1, (int)MathF.Floor(elapsed / _secondsPerCharacter));
        float next = now;
        for (int k = 1; k <= n && VisibleIndex < _count; k++)
        {
            int c = VisibleIndex++;
            _startTimes[c] = _timeOfLastCharacter + (elapsed * k / n);
            if (VisibleIndex == _count)
            {
                TextAnimating = false;
                next = now;
                break;
            }

            if (TextAnimating && PunctuationPause(c) is > 0f and var pause)
            {
                next = now + pause;
                break;
            }
        }

        _timeOfLastCharacter = next;
    }

    /// <summary>The pause after the typed character <paramref name="c"/>: 0.25 s before more punctuation, else 0.5 s after "." or "!" and 0.25 s after ",".</summary>
    private float PunctuationPause(int c)
    {
        char ch = _typed[c];
        if (!IsPunctuation(ch))
        {
            return 0f;
        }

        if (c + 1 < _count && IsPunctuation(_typed[c + 1]))
        {
            return 0.25f;
        }

        return ch == ',' ? 0.25f : 0.5f;
    }

    private static bool IsPunctuation(char c) => c is '.' or ',' or '!';

    private void Redraw(float now)
    {
        if (_label is null)
        {
            return;
        }

        var info = _label.TextInfo;
        var characters = info.Characters;
        if (characters.Length != _characterCount)
        {
            return;
        }

        float size = _label.FontSize;
        bool any = false;
        for (int k = 0; k < characters.Length; k++)
        {
            int c = _typedIndexOfCharacter[k];
            if (c >= VisibleIndex || _fullyGrownChars.Contains(c) && !InRange(c))
            {
                continue;
            }

            float start = _startTimes[c];
            bool animating = TextAnimating || now - start < RedrawAfterRevealTime || InRange(c);
            if (!animating && _fullyGrownChars.Contains(c))
            {
                continue;
            }

            float g = start < 0f ? 0f : MathF.Min(1f, (now - start) / CharGrowTime);
            if (g >= 1f)
            {
                _fullyGrownChars.Add(c);
            }

            var offset = Offset(c, now, size);
            int mesh = characters[k].MaterialReferenceIndex;
            int v = characters[k].VertexIndex;
            var rest = _rest[mesh];
            var vertices = info.GetVertices(mesh);
            if (v + 3 >= _restCount[mesh] || v + 3 >= vertices.Length)
            {
                continue;
            }

            var left = (rest[v] + rest[v + 1]) * 0.5f;
            var right = (rest[v + 2] + rest[v + 3]) * 0.5f;
            float stretch = 0.5f * (1f - g);
            vertices[v] = rest[v] + ((rest[v] - left) * stretch) + offset;
            vertices[v + 1] = rest[v + 1] + ((rest[v + 1] - left) * stretch) + offset;
            vertices[v + 2] = rest[v + 2] + ((rest[v + 2] - right) * stretch) + offset;
            vertices[v + 3] = rest[v + 3] + ((rest[v + 3] - right) * stretch) + offset;
            any = true;
        }

        if (any)
        {
            _label.UpdateVertexData();
        }
    }

    private bool InRange(int c)
    {
        foreach (var range in _ranges)
        {
            if (range.StartIndex <= c && c <= range.EndIndex)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The wave and shake offset of character <paramref name="c"/> at time <paramref name="t"/> for font size <paramref name="s"/>.</summary>
    public Vector3 Offset(int c, float t, float s)
    {
        float x = 0f;
        float y = 0f;
        foreach (var range in _ranges)
        {
            if (c < range.StartIndex || c >= range.EndIndex)
            {
                continue;
            }

            switch (range.Type)
            {
                case TextAnimationType.wave:
                    y += MathF.Sin((1.5f * c) + (6f * t)) * s * WaveMagnitudeAdjustment;
                    break;
                case TextAnimationType.shake:
                    float f = (c + t) * NoiseFrequencyAdjustment;
                    x += s * NoiseMagnitudeAdjustment * (EngineMath.PerlinNoise(f, 0f) - 0.5f);
                    y += s * NoiseMagnitudeAdjustment * (EngineMath.PerlinNoise(f, 1000f) - 0.5f);
                    break;
            }
        }

        return new Vector3(x, y, 0f);
    }

    /// <summary>Starts are taken from last to first, each with the first unused later end in text order; an unpaired start runs to the end.</summary>
    private void PairRanges()
    {
        _ranges.Clear();
        var usedEnds = _usedEnds;
        usedEnds.Clear();
        for (int i = _commands.Count - 1; i >= 0; i--)
        {
            var start = _commands[i];
            if (start.Type != DialogCommandType.AnimStart)
            {
                continue;
            }

            int end = _count;
            for (int j = 0; j < _commands.Count; j++)
            {
                var candidate = _commands[j];
                if (candidate.Type == DialogCommandType.AnimEnd && candidate.Position > start.Position && usedEnds.Add(j))
                {
                    end = candidate.Position;
                    break;
                }
            }

            _ranges.Add(new TextAnimInfo(start.Position, end, start.TextAnimValue));
        }

        _commands.RemoveAll(static command => command.Type is DialogCommandType.AnimStart or DialogCommandType.AnimEnd);
    }

    // A longer line than any before grows the buffers with room to spare, so the lines after it rarely grow them again.
    private static int Room(int needed, int current, int perCharacter = 1) =>
        Math.Max(needed, Math.Max(current * 2, MinimumRoom * perCharacter));

    // The typed characters in the order the command positions count them: outside tags, a sprite tag as one.
    private void ReadTypedCharacters(string text)
    {
        if (_typed.Length < text.Length)
        {
            _typed = new char[Room(text.Length, _typed.Length)];
        }

        int typed = 0;
        bool inTag = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '<')
            {
                inTag = true;
            }
            else if (c == '>')
            {
                inTag = false;
            }
            else if (!inTag)
            {
                _typed[typed++] = c;
            }
            else if (c == 's' && i + 6 < text.Length && string.CompareOrdinal(text, i, "sprite", 0, 6) == 0)
            {
                _typed[typed++] = '\0';
            }
        }

        _count = typed;
    }

    // Fills the typed index of each source character; returns the text's length.
    private int TypedIndexBySource(string text)
    {
        if (_typedIndexOfSource.Length < text.Length)
        {
            _typedIndexOfSource = new int[Room(text.Length, _typedIndexOfSource.Length)];
        }

        var map = _typedIndexOfSource;
        bool inTag = false;
        int count = 0;
        int tagStart = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            map[i] = count;
            if (c == '<')
            {
                inTag = true;
                tagStart = i;
            }
            else if (c == '>')
            {
                if (inTag && text.AsSpan(tagStart, i - tagStart).Contains("sprite", StringComparison.Ordinal))
                {
                    map[tagStart] = count - 1;
                }

                inTag = false;
            }
            else if (!inTag)
            {
                count++;
            }
            else if (c == 's' && i + 6 < text.Length && string.CompareOrdinal(text, i, "sprite", 0, 6) == 0)
            {
                count++;
            }
        }

        return text.Length;
    }

    private static float Now => (float)Time.RealtimeSinceStartup;
}
