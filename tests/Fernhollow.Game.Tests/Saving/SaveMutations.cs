using System.Buffers.Binary;

namespace Fernhollow.Game.Tests.Saving;

/// <summary>Ways to damage a save: what disks, crashes, editors and hostile files do to one.</summary>
public static class SaveMutations
{
    public static byte[] Mutate(byte[] valid, Random random) => random.Next(7) switch
    {
        0 => FlipBits(valid, random),
        1 => valid[..random.Next(valid.Length)],
        2 => Insert(valid, random),
        3 => Delete(valid, random),
        4 => HugeNumber(valid, random),
        5 => DeepNesting(random.Next(1_000, 200_000)),
        _ => Garbage(random),
    };

    static byte[] FlipBits(byte[] valid, Random random)
    {
        var bytes = (byte[])valid.Clone();
        for (var i = random.Next(1, 6); i > 0; i--)
            bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        return bytes;
    }

    static byte[] Insert(byte[] valid, Random random)
    {
        var at = random.Next(valid.Length);
        var extra = new byte[random.Next(1, 16)];
        random.NextBytes(extra);
        return [.. valid[..at], .. extra, .. valid[at..]];
    }

    static byte[] Delete(byte[] valid, Random random)
    {
        var at = random.Next(valid.Length);
        var count = Math.Min(random.Next(1, 16), valid.Length - at);
        return [.. valid[..at], .. valid[(at + count)..]];
    }

    /// <summary>A count, length or id somewhere in the file replaced by a huge or negative number.</summary>
    static byte[] HugeNumber(byte[] valid, Random random)
    {
        var bytes = (byte[])valid.Clone();
        int[] values = [int.MaxValue, 2_000_000_000, int.MinValue, -1, 0x00FFFFFF];
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(random.Next(bytes.Length - 4)), values[random.Next(values.Length)]);
        return bytes;
    }

    /// <summary>
    /// A stream of one class whose only member is an inline object of the same class, nested
    /// <paramref name="depth"/> times.
    /// </summary>
    public static byte[] DeepNesting(int depth)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)12); w.Write(2); w.Write("Fernhollow.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null");
        w.Write((byte)5); w.Write(1); w.Write("Fernhollow.Data.Nest"); w.Write(1); w.Write("inner"); w.Write((byte)4); w.Write("Fernhollow.Data.Nest"); w.Write(2); w.Write(2);
        for (var i = 0; i < depth; i++)
        {
            w.Write((byte)1); w.Write(3 + i); w.Write(1);
        }
        w.Write((byte)10);
        w.Write((byte)11);
        return ms.ToArray();
    }

    static byte[] Garbage(Random random)
    {
        var bytes = new byte[random.Next(0, 4096)];
        random.NextBytes(bytes);
        if (bytes.Length > 17 && random.Next(2) == 0)
            bytes[0] = 0; // a plausible header record type
        return bytes;
    }
}
