/*
 * Walks the chunks after the 12-byte RIFF/WAVE header until it meets the sample data, and returns
 * that as an AudioClip of interleaved 16-bit samples. Decode keeps the channel count, rate and bit
 * depth from the format chunk, which must come before the data chunk, and passes the data bytes to
 * ToPcm16. Chunks with other ids are stepped over by their size.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Reads RIFF/WAVE files holding uncompressed PCM, 8 or 16 bits, any number of channels.</summary>
internal static class WavDecoder
{
    const int FormatPcm = 1;
    const int FormatExtensible = 0xFFFE;

    public static bool IsWav(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static AudioClip Decode(byte[] bytes, string name)
    {
        ReadOnlySpan<byte> data = bytes;
        if (!IsWav(data)) throw new InvalidDataException($"'{name}': not a WAV file");
        int channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            // Held as a long so that a 32-bit size above int.MaxValue stays positive; the Math.Min
            // below then limits it to the bytes left.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            // A truncated last chunk (common for streamed recordings) is read as far as it goes.
            int available = (int)Math.Min(size, data.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16) throw new InvalidDataException($"'{name}': short format chunk");
                int format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                // The extensible layout stores the actual format code at the start of its
                // sub-format field, 24 bytes into the chunk, so at least 26 bytes are needed to
                // read it.
                if (format == FormatExtensible && available >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
                if (format != FormatPcm) throw new InvalidDataException($"'{name}': WAV format {format} is not PCM");
                if (bits != 8 && bits != 16) throw new InvalidDataException($"'{name}': {bits}-bit WAV is not supported (8 or 16)");
                if (channels < 1 || rate < 1) throw new InvalidDataException($"'{name}': bad WAV format ({channels} channels, {rate} Hz)");
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException($"'{name}': WAV data before its format");
                return new AudioClip(name, ToPcm16(data.Slice(body, available), bits, channels), channels, rate);
            }
            // An odd size is followed by one padding byte, so a 5-byte chunk moves the position 6
            // bytes past its body.
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body); // chunks are word-aligned
        }
        throw new InvalidDataException($"'{name}': WAV without a data chunk");
    }

    static short[] ToPcm16(ReadOnlySpan<byte> data, int bits, int channels)
    {
        int bytesPerFrame = bits / 8 * channels;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo, at 4 bytes
        // per frame, give 2 frames and 4 samples.
        int frames = data.Length / bytesPerFrame;
        var pcm = new short[frames * channels];
        // 8-bit samples are centred on 128 and scaled by 256: 0 becomes -32768, 128 becomes 0 and
        // 255 becomes 32512.
        if (bits == 16)
            for (int i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2, 2));
        else
            for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)((data[i] - 128) << 8); // 8-bit WAV is unsigned
        return pcm;
    }
}
