using Raylib_cs;

namespace Zellig.Platform.Raylib.Rendering;

/// <summary>
/// The colours of a frame, one word per graphic in draw order (labels add their shadow and outline), beside its
/// shape fingerprint, and the rule for a frame whose shapes are those last presented: the same colours are the same
/// picture; colours that moved by less than <see cref="FadeStep"/> in every channel since the last presented frame
/// are a slow fade, whose frames may wait up to <see cref="FadeHoldFrames"/> frames, unless input came within
/// <see cref="FullRateFrames"/> frames. Every frame of a move, a scale, a new text or a fast fade is presented.
/// Main thread only.
/// </summary>
public sealed class FadeGate
{
    private List<uint> _current = new();
    private List<uint> _presented = new();
    private int _held;
    private int _sinceInput = int.MaxValue;

    /// <summary>
    /// Largest change of one colour channel (0–255, premultiplied) since the last presented frame that may wait;
    /// 0 presents every changed frame.
    /// </summary>
    public int FadeStep { get; set; } = 24;

    /// <summary>Most frames in a row a slow fade may wait before one is presented anyway.</summary>
    public int FadeHoldFrames { get; set; } = 5;

    /// <summary>Frames after input during which every changed frame is presented (a press answers at once).</summary>
    public int FullRateFrames { get; set; } = 30;

    /// <summary>Frames held back so far because only a slow fade changed them.</summary>
    public long HeldFrames { get; private set; }

    /// <summary>Starts a frame; <paramref name="input"/> says whether it had input.</summary>
    public void Begin(bool input)
    {
        _current.Clear();
        _sinceInput = input ? 0 : _sinceInput == int.MaxValue ? int.MaxValue : _sinceInput + 1;
    }

    /// <summary>Forgets the colours of the frame's dry pass before it is drawn for real.</summary>
    public void StartDrawing() => _current.Clear();

    /// <summary>Records the colour of the next graphic drawn.</summary>
    public void Add(Color color) => _current.Add(FrameDigest.Word(color));

    /// <summary>Records a word that stands for a colour (0 for an effect not drawn).</summary>
    public void Add(uint word) => _current.Add(word);

    /// <summary>
    /// For a frame whose shapes equal the last presented one's: true when it may be left unpresented, because its
    /// colours are the same or only a slow fade moved them (counted in <see cref="HeldFrames"/>).
    /// </summary>
    public bool MayHold(out bool unchanged)
    {
        var step = Step();
        unchanged = step == 0;
        if (unchanged)
        {
            return true;
        }

        if (step < FadeStep && _held < FadeHoldFrames && _sinceInput >= FullRateFrames)
        {
            _held++;
            HeldFrames++;
            return true;
        }

        return false;
    }

    /// <summary>The frame just drawn was presented: its colours are the ones later frames compare with.</summary>
    public void Presented()
    {
        (_presented, _current) = (_current, _presented);
        _held = 0;
    }

    // The largest channel change between this frame's colours and the presented ones; any count change is a new picture.
    private int Step()
    {
        if (_current.Count != _presented.Count)
        {
            return int.MaxValue;
        }

        var step = 0;
        for (var i = 0; i < _current.Count; i++)
        {
            var a = _current[i];
            var b = _presented[i];
            if (a == b)
            {
                continue;
            }

            for (var shift = 0; shift < 32; shift += 8)
            {
                step = Math.Max(step, Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)));
            }
        }

        return step;
    }
}
