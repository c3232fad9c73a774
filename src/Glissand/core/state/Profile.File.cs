using System.Buffers.Binary;
using System.Globalization;
using System.IO.Hashing;
using System.Text;
using Glissand.Engine;

namespace Glissand.Core;

/// <summary>
/// The profile file: a little-endian byte stream with 7-bit length-prefixed texts, then zero fill
/// to the writer's buffer capacity, all of it scrambled with the device id. Our writer puts a
/// checksum right after the record, inside what older readers skip as fill, so damage is noticed
/// and the backup copy can take over; files without it still load.
/// </summary>
public sealed partial class Profile
{
    public const string FileExtension = ".profile";

    /// <summary>The scrambling pass starts at this fraction of the id and moves by this step.</summary>
    internal const int ScrambleStartNumerator = 1, ScrambleStartDenominator = 3, ScrambleStep = 7;

    static readonly DateTime DefaultInstallDate = new(2012, 4, 26, 0, 0, 0, DateTimeKind.Utc);
    static readonly byte[] TrailerMagic = "GSv1"u8.ToArray();
    internal const int TrailerLength = 8;
    static readonly UTF8Encoding StrictUtf8 = new(false, true);
    static readonly UTF8Encoding PlainUtf8 = new(false, false);

    public string FileName
    {
        get
        {
            // Kept while the id stays the same, so a save builds no name.
            var names = m_fileName;
            if (names == null || !ReferenceEquals(names.Value.Udid, m_udid))
            {
                names = (m_udid, m_udid + FileExtension);
                m_fileName = names;
            }
            return names.Value.Name;
        }
    }

    (string Udid, string Name)? m_fileName;

    // The file is built here at each save, kept per thread, so a warm save builds it without allocating.
    // Its room is made for a well-played profile at once, so a profile that grows during a run
    // (new statistics, rows, variants) does not make a larger array in the middle of a ride.
    [ThreadStatic] static RecordBuffer? t_fileBuffer;
    const int FileRoom = 16 * 1024;
    [ThreadStatic] static BinaryWriter? t_fileWriter;

    byte[]? m_udidBytes;
    string? m_udidBytesOf;

    // --- saving ------------------------------------------------------------------------------

    public bool Save() => Save(true);

    /// <summary>
    /// Writes the record to the backup and local folders and returns once it is written (behind
    /// any save of it still queued). The dirty counter is cleared only when the local copy was
    /// written; a failed save stays dirty and the next save tries again.
    /// </summary>
    public bool Save(bool saveToCloud)
    {
        Log.Info($"Saving profile: {m_udid} [{m_cloudDate}]");
        try
        {
            var file = BuildFile();
            var date = m_cloudDate;
            bool saved = CloudFileManager.WriteAllBytes(FileName, file, saveToCloud, ref date, out _);
            m_cloudDate = date;
            // This write answers for every queued save of the record before it, and its result is taken here.
            m_seenWrite = Math.Max(m_seenWrite, CloudFileManager.LastWrite(FileName).Number);
            if (m_queuedWrite != 0)
            {
                m_queuedWrite = 0;
                if (!saved) m_modifications += m_queuedModifications;
                m_queuedModifications = 0;
            }
            if (!saved) return false;
            m_modifications = 0;
            m_isLive = saveToCloud;
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Error saving profile (" + m_udid + "): " + e.Message);
            return false;
        }
    }

    /// <summary>What a queued save has come to, as <see cref="TakeSaveResult"/> tells it once.</summary>
    public enum SaveResult { None, Saved, Failed }

    // The newest queued save of the record not yet answered for (0: none), the newest finished
    // write already taken, and the changes the queued saves hold: cleared from the dirty counter
    // when queued, counted again if the write fails.
    long m_queuedWrite, m_seenWrite;
    int m_queuedModifications;
    bool m_queuedToCloud, m_queueFailed;

    /// <summary>True while a queued save of the record is not yet answered for by <see cref="TakeSaveResult"/>.</summary>
    public bool IsSaving => m_queuedWrite != 0 || m_queueFailed;

    /// <summary>
    /// Builds the file here and queues it for the store's writer thread (written at once without
    /// it). The changes it holds leave the dirty counter; <see cref="TakeSaveResult"/> tells
    /// whether they reached the disk, and puts them back when they did not.
    /// </summary>
    public void SaveSoon(bool saveToCloud)
    {
        Log.Info($"Saving profile: {m_udid} [{m_cloudDate}]");
        try
        {
            m_queuedWrite = CloudFileManager.QueueWrite(FileName, BuildFile());
            m_queuedModifications += m_modifications;
            m_modifications = 0;
            m_queuedToCloud = saveToCloud;
        }
        catch (Exception e)
        {
            Log.Error("Error saving profile (" + m_udid + "): " + e.Message);
            m_queueFailed = true;
        }
    }

    /// <summary>
    /// The result of the queued saves, once: <see cref="SaveResult.Saved"/> when the newest is
    /// written, <see cref="SaveResult.Failed"/> when a write of the record failed (its changes
    /// count as unsaved again), else <see cref="SaveResult.None"/> (nothing queued, or still on its way).
    /// </summary>
    public SaveResult TakeSaveResult()
    {
        if (m_queueFailed)
        {
            m_queueFailed = false;
            return SaveResult.Failed;
        }
        if (m_queuedWrite == 0) return SaveResult.None;
        var last = CloudFileManager.LastWrite(FileName);
        if (last.Number <= m_seenWrite) return SaveResult.None;
        m_seenWrite = last.Number;
        bool newest = last.Number >= m_queuedWrite;
        if (!last.Saved)
        {
            // What a newer queued save also holds is written again by the retry at worst.
            m_modifications += m_queuedModifications;
            m_queuedModifications = 0;
            if (newest) m_queuedWrite = 0;
            return SaveResult.Failed;
        }
        if (!newest) return SaveResult.None;
        m_queuedWrite = 0;
        m_queuedModifications = 0;
        m_isLive = m_queuedToCloud;
        return SaveResult.Saved;
    }

    /// <summary>
    /// Builds, once and on the calling thread, the file of a record with every kind of content
    /// and writes it nowhere, so the code a save meets is compiled before a run's first save.
    /// </summary>
    public static void WarmUpSave()
    {
        var p = new Profile("warm-up");
        p.Coins = 1;
        p.SetInt("i", 1);
        p.SetFloat("f", 1f);
        p.SetString("s", "s");
        p.IncrementStat("stat", "variant", 1);
        p.AddHighScore("board", "name", 1f, 1);
        p.LinkToOtherProfile("other");
        p.BuildFile();
    }

    /// <summary>
    /// The scrambled file as <see cref="WriteToStreamAndEncrypt"/> gives it into a new stream, built
    /// in this thread's kept buffer: valid until the thread builds the next one.
    /// </summary>
    internal ArraySegment<byte> BuildFile()
    {
        var buffer = t_fileBuffer ??= new RecordBuffer(FileRoom);
        var w = t_fileWriter ??= new BinaryWriter(buffer, PlainUtf8, leaveOpen: true);
        buffer.Clear();
        WriteRecord(w, buffer);
        var file = buffer.Contents;
        Obfuscate(m_udid, file);
        return file;
    }

    /// <summary>Writes the record, then scrambles the stream's whole backing buffer (fill included).</summary>
    public void WriteToStreamAndEncrypt(MemoryStream stream)
    {
        WriteToStream(stream);
        Encrypt(m_udid, stream.GetBuffer(), (int)stream.Length);
    }

    /// <summary>Writes every section and the checksum; returns the stream's length.</summary>
    public long WriteToStream(MemoryStream stream)
    {
        using var w = new BinaryWriter(stream, PlainUtf8, leaveOpen: true);
        return WriteRecord(w, stream);
    }

    /// <summary>The id as the record's first bytes (no length prefix), kept while the id stays the same.</summary>
    byte[] UdidBytes()
    {
        if (m_udidBytes == null || !ReferenceEquals(m_udidBytesOf, m_udid))
        {
            m_udidBytes = PlainUtf8.GetBytes(m_udid);
            m_udidBytesOf = m_udid;
        }
        return m_udidBytes;
    }

    /// <summary>The bytes written to a stream so far, read back for the checksum.</summary>
    static ReadOnlySpan<byte> Written(Stream stream, long start, long end)
    {
        var array = stream is MemoryStream ms ? ms.GetBuffer() : ((RecordBuffer)stream).Array;
        return new ReadOnlySpan<byte>(array, (int)start, (int)(end - start));
    }

    /// <summary>Writes every section and the checksum through <paramref name="w"/>, which writes to <paramref name="stream"/>.</summary>
    long WriteRecord(BinaryWriter w, Stream stream)
    {
        long start = stream.Position;
        w.Write(UdidBytes());
        w.Write(m_coins);
        w.Write(m_intValues.Count);
        foreach (var (k, v) in m_intValues) { w.Write(k); w.Write(v); }
        w.Write(m_floatValues.Count);
        foreach (var (k, v) in m_floatValues) { w.Write(k); w.Write(v); }
        w.Write(m_stringValues.Count);
        foreach (var (k, v) in m_stringValues) { w.Write(k); w.Write(v.str ?? ""); w.Write(v.date); }

        bool complete = true;
        try
        {
            w.Write(m_statGroups.Count);
            foreach (var (name, g) in m_statGroups)
            {
                w.Write(name);
                w.Write(g.primary.total); w.Write(g.primary.sessionMax); w.Write(g.primary.instanceMax);
                w.Write(g.variants.Count);
                foreach (var (variant, s) in g.variants)
                {
                    w.Write(variant);
                    w.Write(s.total); w.Write(s.sessionMax); w.Write(s.instanceMax);
                }
            }
            w.Write(m_leaderboards.Count);
            foreach (var (id, board) in m_leaderboards)
            {
                w.Write(id);
                w.Write(board.entries.Count);
                foreach (var row in board.entries)
                {
                    w.Write(row.name ?? ""); w.Write(row.score); w.Write(row.rank); w.Write(row.isSubmitted);
                }
            }
            w.Write(m_otherProfileUDIDs.Count);
            foreach (var id in m_otherProfileUDIDs) w.Write(id ?? "");
        }
        catch (Exception e)
        {
            Log.Error("Failed to write extended profile data: " + e.Message);
            complete = false;
        }
        if (complete)
        {
            try
            {
                w.Write(m_firstVersion);
                w.Write(m_firstInstallDate.ToFileTimeUtc());
                w.Flush();
                // The checksum covers the record as written, so it can only follow a whole record.
                long end = stream.Position;
                uint crc = Crc32.HashToUInt32(Written(stream, start, end));
                w.Write(TrailerMagic);
                w.Write(crc);
            }
            catch (Exception e)
            {
                Log.Error("Failed to write install info: " + m_firstInstallDate.ToString(CultureInfo.InvariantCulture) + ", " + e.Message);
            }
        }
        w.Flush();
        return stream.Length;
    }

    // --- scrambling --------------------------------------------------------------------------

    public static void Encrypt(string udid, byte[] data, int length) => Obfuscate(udid, data.AsSpan());

    public static void Decrypt(string udid, byte[] data) => Obfuscate(udid, data.AsSpan());

    /// <summary>Exclusive-or with the id's characters; its own inverse. The length argument plays no part.</summary>
    public static void Obfuscate(string udid, byte[] data, int length) => Obfuscate(udid, data.AsSpan());

    /// <summary>Exclusive-or with the id's characters over the whole span; its own inverse.</summary>
    public static void Obfuscate(string udid, Span<byte> data)
    {
        if (data.Length == 0 || string.IsNullOrEmpty(udid)) return;
        int n = udid.Length;
        int pos = n * ScrambleStartNumerator / ScrambleStartDenominator;
        for (int i = 0; i < data.Length; i++)
        {
            data[i] ^= (byte)udid[pos];
            pos += ScrambleStep;
            if (pos >= n) pos = 0;
        }
    }

    // --- loading -----------------------------------------------------------------------------

    /// <summary>
    /// Loads this device's record from the store: the sounder of the local and backup copies, the
    /// newer one when both are verified. A damaged copy is moved aside, so no save writes over it.
    /// </summary>
    public static Profile? Load(string udid, bool preferLocal) => Load(udid, preferLocal, ownDevice: true);

    /// <summary>
    /// Loads another device's record. Its files are only read: one that does not parse may still
    /// be arriving from a sync, so it is ignored and left where it is.
    /// </summary>
    public static Profile? LoadOtherDevice(string udid) => Load(udid, false, ownDevice: false);

    static Profile? Load(string udid, bool preferLocal, bool ownDevice)
    {
        var fileName = udid + FileExtension;
        Log.Info("Loading profile file: " + fileName + (preferLocal ? " (local first)" : ""));
        try
        {
            return CloudFileManager.LoadProfileCopies(udid, fileName, ownDevice);
        }
        catch (Exception e)
        {
            Log.Error("Error loading profile (" + udid + "): " + e.Message);
            return null;
        }
    }

    /// <summary>Parses given bytes (descrambling them in place); none when the id differs or the file is unreadable.</summary>
    public static Profile? Load(string udid, byte[] bytes, DateTime date, bool isLive) =>
        Parse(udid, bytes, date, isLive, out _);

    /// <summary>As <see cref="Load(string, byte[], DateTime, bool)"/>, also telling how sound the file was. Never throws.</summary>
    public static Profile? Parse(string udid, byte[] bytes, DateTime date, bool isLive, out ProfileIntegrity integrity) =>
        Parse(udid, bytes, date, isLive, out integrity, ProfileIntegrity.Partial);

    /// <summary>
    /// As above; the publisher's coin display follows the record only when it is at least as sound
    /// as <paramref name="publishFrom"/> (a gift must be verified before it counts).
    /// </summary>
    internal static Profile? Parse(string udid, byte[] bytes, DateTime date, bool isLive, out ProfileIntegrity integrity, ProfileIntegrity publishFrom)
    {
        integrity = ProfileIntegrity.Failed;
        try
        {
            Log.Info("Loading profile: " + udid + " [" + date.ToString(CultureInfo.InvariantCulture) + "]");
            Decrypt(udid, bytes);
            var r = new ProfileReader(bytes);
            var decoded = r.ReadFixedText(udid.Length);
            Log.Info("Local uid = " + udid + " iCloud uid = " + decoded);
            if (!string.Equals(decoded, udid, StringComparison.Ordinal))
            {
                Log.Error("UDID mismatch: " + udid + ", " + decoded);
                return null;
            }
            var profile = new Profile(udid);
            integrity = ReadProfile(profile, ref r);
            profile.m_isLive = isLive;
            profile.m_cloudDate = date;
            // The publisher's coin display follows every record read, but never a damaged one.
            if (integrity != ProfileIntegrity.Damaged && integrity >= publishFrom && profile.m_coins >= 0) StoredSettings.SetInt("orkyn_coin", profile.m_coins);
            return profile;
        }
        catch (Exception e)
        {
            integrity = ProfileIntegrity.Failed;
            Log.Error("Error loading profile (" + udid + "): " + e.Message);
            return null;
        }
    }

    /// <summary>Reads sections 2 to 10 and the checksum. Errors in sections 2 to 5 reach the caller.</summary>
    static ProfileIntegrity ReadProfile(Profile p, ref ProfileReader r)
    {
        p.m_firstVersion = 0;
        p.m_firstInstallDate = DefaultInstallDate;
        p.m_modifications = 0;
        int recordStart = 0;

        p.m_coins = r.ReadInt32();

        int n = r.ReadCount(5);
        for (int i = 0; i < n; i++) { var k = r.ReadText(); p.m_intValues[k] = r.ReadInt32(); }
        n = r.ReadCount(5);
        for (int i = 0; i < n; i++) { var k = r.ReadText(); p.m_floatValues[k] = r.ReadSingle(); }
        n = r.ReadCount(10);
        for (int i = 0; i < n; i++)
        {
            var k = r.ReadText();
            var v = r.ReadText();
            p.m_stringValues[k] = new TimestampedString(v, r.ReadInt64());
        }

        bool damaged = false;
        if (r.Remaining < 4) return ProfileIntegrity.Partial;
        try
        {
            n = r.ReadCount(17);
            for (int i = 0; i < n; i++)
            {
                var name = r.ReadText();
                var g = new StatGroup();
                g.primary.total = r.ReadInt32(); g.primary.sessionMax = r.ReadInt32(); g.primary.instanceMax = r.ReadInt32();
                int m = r.ReadCount(13);
                for (int j = 0; j < m; j++)
                {
                    var variant = r.ReadText();
                    g.variants[variant] = new Stat { total = r.ReadInt32(), sessionMax = r.ReadInt32(), instanceMax = r.ReadInt32() };
                }
                p.m_statGroups[name] = g;
            }
        }
        catch (Exception e)
        {
            Log.Error("Failed to load stats: " + e.Message);
            damaged = true;
        }

        if (r.Remaining < 4) return damaged ? ProfileIntegrity.Damaged : ProfileIntegrity.Partial;
        try
        {
            n = r.ReadCount(5);
            for (int i = 0; i < n; i++)
            {
                var id = r.ReadText();
                int m = r.ReadCount(10);
                bool repeated = p.m_leaderboards.ContainsKey(id);
                var board = repeated ? null : new Leaderboard();
                for (int j = 0; j < m; j++)
                {
                    var row = new LeaderboardEntry(r.ReadText(), r.ReadSingle(), r.ReadInt32());
                    bool sent = r.ReadBool();
                    if (board != null)
                    {
                        row.isSubmitted = sent;
                        board.entries.Add(row);
                    }
                    else if (p.IsHighScore(id, row.score)) p.AddHighScore(id, row);
                }
                if (board != null) p.m_leaderboards[id] = board;
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Loaded board {id}: {m} rows{(repeated ? " (repeated id, merged)" : "")}"));
            }
        }
        catch (Exception e)
        {
            Log.Error("Failed to load leaderboards: " + e.Message);
            damaged = true;
        }

        if (r.Remaining < 4) return damaged ? ProfileIntegrity.Damaged : ProfileIntegrity.Partial;
        try
        {
            n = r.ReadCount(1);
            for (int i = 0; i < n; i++) p.m_otherProfileUDIDs.Add(r.ReadText());
        }
        catch (Exception e)
        {
            Log.Error("Failed to extended profile data: " + e.Message);
            damaged = true;
        }

        if (r.Remaining < 4) return damaged ? ProfileIntegrity.Damaged : ProfileIntegrity.Partial;
        try
        {
            p.m_firstVersion = r.ReadInt32();
            if (r.Remaining < 8) return damaged ? ProfileIntegrity.Damaged : ProfileIntegrity.Partial;
            p.m_firstInstallDate = DateTime.FromFileTimeUtc(r.ReadInt64());
        }
        catch (Exception e)
        {
            Log.Error("Failed to load install info: " + e.Message);
            return ProfileIntegrity.Damaged;
        }
        if (damaged) return ProfileIntegrity.Damaged;

        int recordEnd = r.Position;
        if (r.Remaining >= TrailerLength && r.Peek(TrailerMagic))
        {
            r.Skip(TrailerMagic.Length);
            uint stored = r.ReadUInt32();
            uint actual = Crc32.HashToUInt32(r.Slice(recordStart, recordEnd - recordStart));
            if (stored != actual)
            {
                Log.Error("Profile checksum mismatch: " + p.m_udid);
                return ProfileIntegrity.Damaged;
            }
            return r.RestIsZero() ? ProfileIntegrity.Verified : ProfileIntegrity.Damaged;
        }
        if (!r.RestIsZero())
        {
            Log.Error("Profile has unexpected bytes after the record: " + p.m_udid);
            return ProfileIntegrity.Damaged;
        }
        return ProfileIntegrity.Complete;
    }

    /// <summary>
    /// Bounded reader: every count and length is checked against the bytes that remain before
    /// anything is allocated, and texts must be valid UTF-8.
    /// </summary>
    ref struct ProfileReader
    {
        readonly ReadOnlySpan<byte> _data;
        int _pos;

        public ProfileReader(ReadOnlySpan<byte> data)
        {
            _data = data;
            _pos = 0;
        }

        public int Position => _pos;
        public int Remaining => _data.Length - _pos;

        ReadOnlySpan<byte> Take(int count)
        {
            if (count < 0 || count > Remaining) throw new EndOfStreamException("Unable to read beyond the end of the stream.");
            var s = _data.Slice(_pos, count);
            _pos += count;
            return s;
        }

        public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        public uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
        public long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
        public float ReadSingle() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
        public bool ReadBool() => Take(1)[0] != 0;

        /// <summary>A count of entries that each take at least <paramref name="minEntryBytes"/> bytes.</summary>
        public int ReadCount(int minEntryBytes)
        {
            int n = ReadInt32();
            if (n < 0 || n > Remaining / minEntryBytes)
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"count {n} does not fit the {Remaining} bytes left"));
            return n;
        }

        public string ReadText()
        {
            int length = 0, shift = 0;
            while (true)
            {
                if (shift > 28) throw new InvalidDataException("bad text length prefix");
                byte b = Take(1)[0];
                length |= (b & 0x7F) << shift;
                if ((b & 0x80) == 0) break;
                shift += 7;
            }
            if (length < 0 || length > Remaining) throw new EndOfStreamException("text runs past the end of the file");
            return length == 0 ? "" : StrictUtf8.GetString(Take(length));
        }

        public string ReadFixedText(int byteCount) => StrictUtf8.GetString(Take(byteCount));

        public bool Peek(ReadOnlySpan<byte> expected) =>
            Remaining >= expected.Length && _data.Slice(_pos, expected.Length).SequenceEqual(expected);

        public void Skip(int count) => Take(count);

        public ReadOnlySpan<byte> Slice(int start, int length) => _data.Slice(start, length);

        public bool RestIsZero() => _data[_pos..].IndexOfAnyExcept((byte)0) < 0;
    }
}
