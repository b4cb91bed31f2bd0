/*
 * Tests the PNG codec against itself and against Skia, in both directions: Skia reads what it
 * writes, and it reads what Skia writes. Noise supplies repeatable pixels and SkiaEncoded turns
 * them into a file of a chosen colour type. The codec handles RGBA and, row by row, RGB; for a
 * greyscale file it declines, and DecodeRgba still gives pixels.
 */
using SkiaSharp;

namespace Engine.Tests.Resources;

public class PngCodecTests
{
    /// <summary>
    /// The seed is fixed, so a failure can be repeated. In the first third, i / 97 is a
    /// whole-number division that gives runs of 97 equal bytes.
    /// </summary>
    static byte[] Noise(int width, int height, int seed)
    {
        var random = new Random(seed);
        var px = new byte[width * height * 4];
        random.NextBytes(px);
        // Flat stretches as well as noise, so every row filter an encoder may choose is met.
        for (int i = 0; i < px.Length / 3; i++) px[i] = (byte)(i / 97);
        return px;
    }

    /// <summary>
    /// The pixels go in as RGBA and are converted by Skia when another type is asked for, which
    /// decides the colour type of the file.
    /// </summary>
    static byte[] SkiaEncoded(byte[] rgba, int width, int height, SKColorType type = SKColorType.Rgba8888)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        using var converted = type == SKColorType.Rgba8888 ? bitmap.Copy() : bitmap.Copy(type);
        using var data = converted.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(37, 5)]
    [InlineData(256, 256)]
    public void WhatItWritesItReadsBackBitForBitAndSoDoesSkia(int width, int height)
    {
        var pixels = Noise(width, height, width * 31 + height);
        var png = PngCodec.Encode(pixels, width, height);
        Assert.Equal(pixels, PngCodec.Decode(png, out var w, out var h));
        Assert.Equal((width, height), (w, h));
        // Asks for straight alpha, since premultiplied colours would not match the input bytes.
        using var skia = SKBitmap.Decode(png, new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Assert.Equal(pixels, skia.Bytes);
    }

    [Fact]
    public void ItReadsWhatAnotherEncoderWroteWithAnyRowFilter()
    {
        var pixels = Noise(61, 23, 7);
        // Skia keeps no colour under zero alpha, and may round under partial alpha: opaque it is.
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        Assert.Equal(pixels, PngCodec.Decode(SkiaEncoded(pixels, 61, 23), out _, out _));
    }

    [Fact]
    public void PngsOfAnotherKindAreLeftToTheGeneralDecoder()
    {
        var grey = SkiaEncoded(Noise(8, 8, 3), 8, 8, SKColorType.Gray8);
        Assert.Null(PngCodec.Decode(grey, out _, out _));
        var rgba = PngCodec.DecodeRgba(grey, out var w, out var h);
        // 8 × 8 pixels of 4 bytes make 256; a grey source has no alpha, so it comes out opaque.
        Assert.Equal((8, 8, 256), (w, h, rgba.Length));
        Assert.All(Enumerable.Range(0, 64), i => Assert.Equal(255, rgba[i * 4 + 3]));
    }

    [Theory]
    [InlineData(SKColorType.Rgba8888, 6)]
    [InlineData(SKColorType.Rgb888x, 2)]
    public void RowByRowItReadsThePixelsTheWholeDecodeReads(SKColorType kind, int pngColourType)
    {
        var pixels = Noise(61, 23, 11);
        // An RGB file has no alpha to store, so the pixels match in both cases just when alpha is
        // 255.
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        var png = SkiaEncoded(pixels, 61, 23, kind);
        // Byte 25 is the colour type: 8 bytes of signature, 8 of chunk length and type, 8 of width
        // and height, and 1 of bit depth come before it.
        Assert.Equal(pngColourType, png[25]);

        var rows = new byte[pixels.Length];
        int next = 0;
        Assert.True(PngCodec.ReadRows(png, (y, rgba) =>
        {
            // Rows have to arrive from top to bottom without gaps; row 2 goes to offset 2 × 61 × 4
            // = 488.
            Assert.Equal(next++, y);
            rgba.CopyTo(rows.AsSpan(y * 61 * 4));
        }));
        Assert.Equal(23, next);
        Assert.Equal(pixels, rows);
        Assert.False(PngCodec.ReadRows(SkiaEncoded(pixels, 61, 23, SKColorType.Gray8), (_, _) => { }));
    }
}
