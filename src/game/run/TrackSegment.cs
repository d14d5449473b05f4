namespace Kovalyte.Run;

using System.Globalization;

/// <summary>
/// One line of a track described by segments, read from text such as "straight 40",
/// "bend left 90 radius 30", "hill 30 height 3", "jump 16 height 3", with the words that may follow
/// ("rise 2", "gap", "narrow 0.5 3.5"). <see cref="Parse"/> explains what is wrong in a line.
/// </summary>
public readonly record struct TrackSegment
{
    /// <summary>The smallest bend radius: the road is 8.4 wide and folds over itself below this.</summary>
    public const float MinRadius = 6f;

    /// <summary>How far the road reaches to each side of the track, for narrowing limits.</summary>
    public const float RoadHalfWidth = 4.2f;

    /// <summary>The share of a jump's length that is still road (the take-off ramp); the rest is air.</summary>
    public const float JumpRampShare = 0.35f;

    /// <summary>What a line starts with, for the help text of errors.</summary>
    public const string Forms = "\"straight 40\", \"bend left 90 radius 30\", \"hill 30 height 3\" or \"jump 16 height 3\"";

    public TrackSegmentKind Kind { get; init; }

    /// <summary>Length along the road (straight, hill, jump) in units; for a bend the arc's length.</summary>
    public float Length { get; init; }

    /// <summary>Bend: degrees turned, negative to the left.</summary>
    public float Angle { get; init; }

    public float Radius { get; init; }

    /// <summary>Hill and jump: the highest point above the segment's start; straight and bend: the climb from start to end.</summary>
    public float Height { get; init; }

    /// <summary>No road over the segment (a side road or a jump's air).</summary>
    public bool Gap { get; init; }

    /// <summary>The segment is walled down to one lane from <see cref="MinX"/> to <see cref="MaxX"/>.</summary>
    public bool Narrow { get; init; }

    public float MinX { get; init; }

    public float MaxX { get; init; }

    /// <summary>Reads one line; throws <see cref="FormatException"/> saying what is wrong and how the line should read.</summary>
    public static TrackSegment Parse(string? line)
    {
        string[] w = (line ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (w.Length == 0)
        {
            throw new FormatException("an empty segment; a segment reads " + Forms);
        }

        int i = 1;
        TrackSegment s;
        switch (w[0])
        {
            case "straight":
                s = new TrackSegment { Kind = TrackSegmentKind.Straight, Length = Number(w, ref i, "straight", "its length", 0.5f, 2000f) };
                break;
            case "bend":
            {
                string side = i < w.Length ? w[i++] : "";
                if (side is not ("left" or "right"))
                {
                    throw new FormatException($"a bend turns left or right, not '{side}': \"bend left 90 radius 30\"");
                }

                float angle = Number(w, ref i, "bend", "its angle in degrees", 1f, 360f);
                Word(w, ref i, "radius", "bend", "\"bend left 90 radius 30\"");
                float radius = Number(w, ref i, "bend", "its radius (the road is 8.4 wide and folds over itself below 6)", MinRadius, 2000f);
                s = new TrackSegment
                {
                    Kind = TrackSegmentKind.Bend,
                    Angle = side == "left" ? -angle : angle,
                    Radius = radius,
                    Length = radius * angle * (MathF.PI / 180f),
                };
                break;
            }

            case "hill":
            {
                float length = Number(w, ref i, "hill", "its length", 4f, 2000f);
                Word(w, ref i, "height", "hill", "\"hill 30 height 3\" (a negative height dips)");
                s = new TrackSegment { Kind = TrackSegmentKind.Hill, Length = length, Height = Number(w, ref i, "hill", "its height", -50f, 50f) };
                break;
            }

            case "jump":
            {
                float length = Number(w, ref i, "jump", "its length", 4f, 200f);
                float height = length / 5f;
                if (i < w.Length && w[i] == "height")
                {
                    i++;
                    height = Number(w, ref i, "jump", "its height", 0.5f, 50f);
                }

                s = new TrackSegment { Kind = TrackSegmentKind.Jump, Length = length, Height = height, Gap = true };
                break;
            }

            default:
                throw new FormatException($"unknown segment '{w[0]}'; a segment reads {Forms}");
        }

        return Modifiers(s, w, i);
    }

    /// <summary>The line as the parser would read it back, for summaries.</summary>
    public override string ToString()
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        string text = Kind switch
        {
            TrackSegmentKind.Straight => string.Create(c, $"straight {Length:0.##}"),
            TrackSegmentKind.Bend => string.Create(c, $"bend {(Angle < 0f ? "left" : "right")} {MathF.Abs(Angle):0.##} radius {Radius:0.##}"),
            TrackSegmentKind.Hill => string.Create(c, $"hill {Length:0.##} height {Height:0.##}"),
            _ => string.Create(c, $"jump {Length:0.##} height {Height:0.##}"),
        };
        if (Kind is TrackSegmentKind.Straight or TrackSegmentKind.Bend && Height != 0f)
        {
            text += string.Create(c, $" rise {Height:0.##}");
        }

        if (Gap && Kind != TrackSegmentKind.Jump)
        {
            text += " gap";
        }

        if (Narrow)
        {
            text += string.Create(c, $" narrow {MinX:0.##} {MaxX:0.##}");
        }

        return text;
    }

    private static TrackSegment Modifiers(TrackSegment s, string[] w, int i)
    {
        while (i < w.Length)
        {
            string word = w[i++];
            switch (word)
            {
                case "rise" when s.Kind is TrackSegmentKind.Straight or TrackSegmentKind.Bend:
                    s = s with { Height = Number(w, ref i, "rise", "the climb", -50f, 50f) };
                    break;
                case "gap" when s.Kind != TrackSegmentKind.Jump:
                    s = s with { Gap = true };
                    break;
                case "narrow" when s.Kind == TrackSegmentKind.Straight:
                {
                    float min = Number(w, ref i, "narrow", "the lane's left limit", -RoadHalfWidth, RoadHalfWidth);
                    float max = Number(w, ref i, "narrow", "the lane's right limit", -RoadHalfWidth, RoadHalfWidth);
                    if (max - min < 0.5f)
                    {
                        throw new FormatException($"a narrowing from {Text(min)} to {Text(max)} leaves no lane; the left limit comes first: \"narrow 0.5 3.5\"");
                    }

                    s = s with { Narrow = true, MinX = min, MaxX = max };
                    break;
                }

                case "narrow":
                    throw new FormatException("only a straight can narrow (its lane area is a straight box): \"straight 20 narrow 0.5 3.5\"");
                case "rise":
                    throw new FormatException($"a {Name(s.Kind)} has its own height; \"rise\" is for straights and bends");
                default:
                    throw new FormatException($"unknown word '{word}' after the {Name(s.Kind)}; a segment may end with \"rise H\", \"gap\" or \"narrow MIN MAX\"");
            }
        }

        return s;
    }

    private static string Name(TrackSegmentKind kind) => kind.ToString().ToLowerInvariant();

    private static void Word(string[] w, ref int i, string word, string what, string example)
    {
        if (i >= w.Length || w[i] != word)
        {
            throw new FormatException($"a {what} needs '{word}' here: {example}");
        }

        i++;
    }

    private static float Number(string[] w, ref int i, string what, string meaning, float min, float max)
    {
        if (i >= w.Length)
        {
            throw new FormatException($"'{what}' needs {meaning} (a number)");
        }

        string text = w[i++];
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
        {
            throw new FormatException($"'{what}' needs {meaning} as a number, not '{text}'");
        }

        if (v < min || v > max)
        {
            throw new FormatException($"'{what}': {meaning} is {text}, outside {Text(min)} to {Text(max)}");
        }

        return v;
    }

    private static string Text(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
