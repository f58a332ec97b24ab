using System.Runtime.Intrinsics;

namespace GaborGym.Engine;

/// <summary>
/// Fills a rectangle of grey pixels with a patch (and its flankers), its dither noise
/// (<see cref="DitherNoise"/>) drawn afresh for each noise frame: as RGBA (the same code in red,
/// green and blue; alpha 255) or as one code a pixel.
/// </summary>
/// <remarks>
/// Only the noise changes from frame to frame, so each pixel's wanted luminance is split once into
/// its lower code and its fraction of the way to the next in 65536ths (<see cref="NoisyBit.SplitFine"/>),
/// and a frame costs a comparison a pixel, made for a tile of eight pixels at once where the
/// processor can. Where the background is a code of its own (the app's grey),
/// each row's pixels beyond every envelope's reach (<see cref="PatchParameters.ExtentSigmas"/>, as
/// the square of a lone patch ends there) are that code, set without noise: a flanked patch's
/// rectangle holds much empty grey, at a slant most of it. The last two patches' splits are kept
/// (a two-interval trial shows two in turn), in buffers that are kept too: a frame allocates
/// nothing, and a new patch only its shape's tables of a row or a column (a few kilobytes) once the
/// buffers have grown to the largest.
/// </remarks>
public static class PatchPixels
{
    [ThreadStatic] private static Split? recent, older;

    /// <summary>
    /// Writes <see cref="PatchParameters.WidthPixels"/> x <see cref="PatchParameters.HeightPixels"/>
    /// pixels, rows from the top, four bytes each (the same code in red, green and blue; alpha 255),
    /// the patch centred in the rectangle.
    /// </summary>
    public static void Fill(in PatchParameters parameters, Span<byte> rgba) => Draw(parameters, rgba, 4);

    /// <summary>The same for a square patch without flankers, <paramref name="side"/> its <see cref="PatchParameters.SidePixels"/>.</summary>
    public static void Fill(in PatchParameters parameters, int side, Span<byte> rgba)
    {
        if (side != parameters.SidePixels || parameters.HasFlankers) throw new ArgumentException("the square is the patch's side", nameof(side));
        Fill(parameters, rgba);
    }

    /// <summary>The same pixels as <see cref="Fill(in PatchParameters, Span{byte})"/>, one byte (the code) each.</summary>
    public static void FillCodes(in PatchParameters parameters, Span<byte> codes) => Draw(parameters, codes, 1);

    private static void Draw(in PatchParameters parameters, Span<byte> into, int bytesPerPixel)
    {
        int width = parameters.WidthPixels, height = parameters.HeightPixels;
        if (into.Length < width * height * bytesPerPixel) throw new ArgumentException("too few bytes for the patch's rectangle", nameof(into));
        var split = SplitOf(parameters);
        var noise = new DitherNoise(parameters.NoiseFrame, split.TileOffsets);
        var low = split.Low;
        var fraction = split.Fraction;
        var rgba = bytesPerPixel == 4;
        for (var row = 0; row < height; row++)
        {
            noise.StartRow(row);
            int from = split.From[row], to = split.To[row], start = row * width;
            var line = into.Slice(start * bytesPerPixel, width * bytesPerPixel);
            if (rgba)
            {
                // Outside the row's reach: the background's code, opaque.
                for (var col = 0; col < from; col++) Set(line, col, split.BackgroundCode);
                for (var col = to; col < width; col++) Set(line, col, split.BackgroundCode);
                for (var col = from; col < to; col++) Set(line, col, NoisyBit.Encode(low[start + col], fraction[start + col], noise.At(col)));
            }
            else
            {
                line[..from].Fill(split.BackgroundCode);
                line[to..].Fill(split.BackgroundCode);
                EncodeRow(ref noise, low.AsSpan(start, width), fraction.AsSpan(start, width), line, from, to);
            }
        }
    }

    /// <summary>
    /// A row's codes from <paramref name="from"/> to <paramref name="to"/>: the same as
    /// <see cref="NoisyBit.Encode(byte, ushort, int)"/> with the row's noise, column by column, but
    /// two tiles of eight at a time where the processor compares sixteen numbers at once (a tile's
    /// noise is its eight ranks plus one offset: fraction + noise reaches one exactly when the
    /// fraction exceeds 65535 - noise).
    /// </summary>
    private static void EncodeRow(ref DitherNoise noise, ReadOnlySpan<byte> low, ReadOnlySpan<ushort> fraction, Span<byte> codes, int from, int to)
    {
        var shift = noise.ShiftX;
        var col = from;
        if (Vector128.IsHardwareAccelerated)
        {
            // Up to the first tile's start one by one, then two whole tiles at a time.
            for (; col < to && ((col + shift) & 7) != 0; col++) codes[col] = NoisyBit.Encode(low[col], fraction[col], noise.At(col));
            var ranks = Vector128.Create(noise.RankRow);
            var most = Vector128.Create(ushort.MaxValue);
            var bit = Vector128.Create((byte)1);
            for (; col + 16 <= to; col += 16)
            {
                var tile = (col + shift) >> 3;
                var first = Vector128.GreaterThan(Vector128.Create(fraction.Slice(col, 8)), most - (ranks + Vector128.Create(noise.TileOffset(tile))));
                var second = Vector128.GreaterThan(Vector128.Create(fraction.Slice(col + 8, 8)), most - (ranks + Vector128.Create(noise.TileOffset(tile + 1))));
                (Vector128.Create(low.Slice(col, 16)) + (Vector128.Narrow(first, second) & bit)).CopyTo(codes.Slice(col, 16));
            }
        }
        for (; col < to; col++) codes[col] = NoisyBit.Encode(low[col], fraction[col], noise.At(col));
    }

    private static void Set(Span<byte> line, int col, byte code)
    {
        var i = col * 4;
        line[i] = line[i + 1] = line[i + 2] = code;
        line[i + 3] = 255;
    }

    private static Split SplitOf(in PatchParameters parameters)
    {
        var key = parameters with { NoiseFrame = 0 };
        if (recent is { } r && r.Key == key) return r;
        if (older is { } o && o.Key == key)
        {
            (recent, older) = (o, recent);
            return o;
        }
        // The older one's buffers are reused for the new patch.
        var made = older ?? new Split();
        made.Make(key);
        (recent, older) = (made, recent);
        return made;
    }

    private sealed class Split
    {
        public PatchParameters Key;
        public byte[] Low = [];
        public ushort[] Fraction = [];
        public ushort[] TileOffsets = [];
        /// <summary>Each row's pixels within some envelope's reach: from (included) to (excluded); beyond them, <see cref="BackgroundCode"/>.</summary>
        public int[] From = [], To = [];
        public byte BackgroundCode;
        private double[] target = [], flankers = [];

        public void Make(in PatchParameters parameters)
        {
            Key = parameters;
            int width = parameters.WidthPixels, height = parameters.HeightPixels;
            if (Low.Length < width * height)
            {
                Low = new byte[width * height];
                Fraction = new ushort[width * height];
            }
            if (From.Length < height) (From, To) = (new int[height], new int[height]);
            var tiles = DitherNoise.TilesAcross(width);
            if (TileOffsets.Length != tiles) TileOffsets = new ushort[tiles];
            if (target.Length != width) (target, flankers) = (new double[width], new double[width]);
            var shape = new PatchShape(parameters);
            var flanked = parameters.HasFlankers;
            var background = (double)parameters.Background;
            var contrast = (double)parameters.Contrast;
            var flankerContrast = (double)parameters.FlankerContrast;
            // A background on a code (to within a float's rounding of its luminance) shows as that code.
            var (code, rest) = NoisyBit.Split(background);
            var exact = rest < 1e-6 || rest > 1 - 1e-6;
            BackgroundCode = rest > 0.5 ? (byte)(code + 1) : code;
            Reach(parameters, width, height, exact);
            for (var row = 0; row < height; row++)
            {
                shape.Row(row, target, flanked ? flankers : []);
                var p = row * width;
                for (var col = From[row]; col < To[row]; col++)
                {
                    var modulation = contrast * target[col];
                    if (flanked) modulation += flankerContrast * flankers[col];
                    (Low[p + col], Fraction[p + col]) = NoisyBit.SplitFine(background * (1 + modulation));
                }
            }
        }

        /// <summary>
        /// Each row's span within reach of an envelope (a circle of <see cref="PatchParameters.ExtentSigmas"/>
        /// deviations about each centre); the whole row where the background needs noise of its own.
        /// </summary>
        private void Reach(in PatchParameters parameters, int width, int height, bool exact)
        {
            var reach = parameters.SigmaPixels * (double)PatchParameters.ExtentSigmas;
            double cx = (width - 1) / 2.0, cy = (height - 1) / 2.0;
            var offset = parameters.FlankerOffset;
            Span<(double X, double Y)> centres = [(cx, cy), (cx + offset.X, cy + offset.Y), (cx - offset.X, cy - offset.Y)];
            var count = parameters.HasFlankers ? 3 : 1;
            for (var row = 0; row < height; row++)
            {
                if (!exact)
                {
                    (From[row], To[row]) = (0, width);
                    continue;
                }
                int from = width, to = 0;
                for (var k = 0; k < count; k++)
                {
                    var dy = row - centres[k].Y;
                    if (Math.Abs(dy) > reach) continue;
                    var half = Math.Sqrt(reach * reach - dy * dy);
                    from = Math.Min(from, (int)Math.Floor(centres[k].X - half));
                    to = Math.Max(to, (int)Math.Ceiling(centres[k].X + half) + 1);
                }
                from = Math.Clamp(from, 0, width);
                (From[row], To[row]) = (from, Math.Clamp(to, from, width));
            }
        }
    }
}
