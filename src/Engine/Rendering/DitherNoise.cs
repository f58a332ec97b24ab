namespace GaborGym.Engine;

/// <summary>
/// The noise one frame's noisy-bit codes are drawn with: ordered dithering, randomised afresh
/// each frame. The frame is cut into 8 x 8 tiles; within a tile the 64 pixels take the evenly
/// spaced values (k + u) / 64, k = 0 to 63 in the order of the 8 x 8 Bayer matrix, with one
/// uniform draw u per tile, and the tiles' grid is moved by a random shift each frame. The values
/// are whole numbers of 1/65536 (k times 1024 plus u's 1024ths, a pixel's noise 0 to 65535), so a
/// pixel's noise is exactly uniform over the 65536 of them, and eight pixels of a tile are compared
/// at once.
/// <para>
/// Each pixel's noise is still uniform on [0, 1) (its rank is uniform over the shifts, u over
/// its step), so a pixel's expected light is exactly the wanted one, frame by frame, as with
/// white noise. But the noise is stratified: a tile's values cover [0, 1) evenly, and the
/// Bayer order spreads them evenly over every 2 x 2, 4 x 4 and 8 x 8 block, so the rounding
/// errors of a tile of even light sum to less than one code step (64 independent draws leave
/// a spread of up to four). The error left lies at high spatial frequencies (the matrix's
/// period of 8 pixels and finer), far from a patch's carrier, and a patch of a few hundred
/// pixels is shown close to its contrast in each frame. Measured on the vision check's patch (18.5-pixel
/// envelope, 0.08 cycles per pixel) at 0.1 % contrast over 8 frames, the contrast's rms error
/// is about a third of white noise's; 2 x 2 and 4 x 4 tiles, a random order within the tile,
/// a void-and-cluster blue-noise mask, and random flips and turns of the matrix each frame all
/// measured worse, and 16 x 16 tiles no better.
/// </para>
/// </summary>
internal ref struct DitherNoise
{
    private const int Bits = 3;
    private const int Side = 1 << Bits;
    private const int Mask = Side - 1;
    private const int Cells = Side * Side;

    /// <summary>One, in the noise's units.</summary>
    public const int One = 1 << 16;

    /// <summary>The Bayer matrix's ranks over its cells, row by row, each the rank's share of <see cref="One"/>.</summary>
    private static readonly ushort[] Ranks = MakeRanks();

    private readonly Span<ushort> tileOffsets;
    private readonly int shiftX, shiftY;
    private SplitMix random;
    private int rowStart;

    /// <param name="frame">Which frame's noise: the same number gives the same noise.</param>
    /// <param name="tileOffsets">Room for one offset a tile along a row, <see cref="TilesAcross"/> of the rectangle's width.</param>
    public DitherNoise(int frame, Span<ushort> tileOffsets)
    {
        this.tileOffsets = tileOffsets;
        random = SplitMix.ForFrame(frame);
        shiftX = random.NextBelow(Side);
        shiftY = random.NextBelow(Side);
    }

    /// <summary>How many tiles a row of <paramref name="side"/> pixels touches, at any shift.</summary>
    public static int TilesAcross(int side) => (side + Mask) / Side + 1;

    /// <summary>Readies the noise of row <paramref name="row"/>; rows are taken from the top, in order.</summary>
    public void StartRow(int row)
    {
        var y = row + shiftY;
        // A new row of tiles draws its tiles' offsets.
        if (row == 0 || (y & Mask) == 0)
            for (var i = 0; i < tileOffsets.Length; i++) tileOffsets[i] = (ushort)(random.NextUnit() * (One / Cells));
        rowStart = (y & Mask) << Bits;
    }

    /// <summary>The noise of column <paramref name="col"/> of the current row: 0 to 65535, in 65536ths.</summary>
    public readonly int At(int col)
    {
        var x = col + shiftX;
        return Ranks[rowStart + (x & Mask)] + tileOffsets[x >> Bits];
    }

    /// <summary>The tiles' sideways shift in this frame: column c lies in tile (c + shift) / 8, at place (c + shift) mod 8.</summary>
    public readonly int ShiftX => shiftX;

    /// <summary>The current row's eight ranks, by place in the tile: <see cref="At"/> is a rank plus its tile's offset.</summary>
    public readonly ReadOnlySpan<ushort> RankRow => Ranks.AsSpan(rowStart, Side);

    /// <summary>The current row's offset of tile <paramref name="tile"/>, 0 to 1023.</summary>
    public readonly ushort TileOffset(int tile) => tileOffsets[tile];

    /// <summary>
    /// The Bayer matrix: the rank of a cell takes its two top bits from the cell's lowest
    /// coordinate bits, its next two from the next bits, and so on, each pair from the 2 x 2
    /// order 0 2 / 3 1, so that every aligned block of 2, 4 or 8 on a side holds ranks spread
    /// evenly over the whole range.
    /// </summary>
    private static ushort[] MakeRanks()
    {
        var ranks = new ushort[Cells];
        for (var y = 0; y < Side; y++)
            for (var x = 0; x < Side; x++)
            {
                var rank = 0;
                for (var bit = 0; bit < Bits; bit++)
                {
                    int xb = (x >> bit) & 1, yb = (y >> bit) & 1;
                    rank |= ((xb ^ yb) << 1 | yb) << (2 * (Bits - 1 - bit));
                }
                ranks[y * Side + x] = (ushort)(rank * (One / Cells));
            }
        return ranks;
    }
}
