using System.Buffers.Binary;
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Replay;

/// <summary>
/// Writes each step's input as a change against the step before: a flag byte (two when the rarer inputs are in
/// play), then only what changed. A step in which nothing happens costs a byte, so an hour of play is a few hundred
/// kilobytes before compression.
/// </summary>
internal static class StepCodec
{
    private const byte ScreenChanged = 1 << 0;
    private const byte PointerMoved = 1 << 1;
    private const byte HeldBit = 1 << 2;
    private const byte PressBit = 1 << 3;
    private const byte ReleaseBit = 1 << 4;
    private const byte ScrollBit = 1 << 5;
    private const byte KeysChanged = 1 << 6;
    private const byte MoreFlags = 1 << 7;

    private const byte PausedBit = 1 << 0;
    private const byte TappedBit = 1 << 1;
    private const byte GamepadChanged = 1 << 2;

    private const int GamepadBytes = 1 + 6 * 4 + 2;

    /// <summary>The most bytes one step can take.</summary>
    public const int MaxStepBytes = 2 + 8 + 8 + 4 + 8 + 8 + GamepadBytes;

    /// <summary>Encodes <paramref name="step"/> after <paramref name="previous"/> into <paramref name="buffer"/>; returns the bytes used.</summary>
    public static int Encode(in InputSample previous, in InputSample step, bool paused, Span<byte> buffer)
    {
        byte flags = 0;
        byte more = 0;
        var at = 2;
        if (step.ScreenWidth != previous.ScreenWidth || step.ScreenHeight != previous.ScreenHeight)
        {
            flags |= ScreenChanged;
            at = WriteInt(buffer, at, step.ScreenWidth);
            at = WriteInt(buffer, at, step.ScreenHeight);
        }
        if (step.Pointer != previous.Pointer)
        {
            flags |= PointerMoved;
            at = WriteFloat(buffer, at, step.Pointer.X);
            at = WriteFloat(buffer, at, step.Pointer.Y);
        }
        if (step.Held) flags |= HeldBit;
        if (step.PressQueued) flags |= PressBit;
        if (step.ReleaseQueued) flags |= ReleaseBit;
        if (step.Scroll != 0f)
        {
            flags |= ScrollBit;
            at = WriteFloat(buffer, at, step.Scroll);
        }
        if (step.Keys != previous.Keys)
        {
            flags |= KeysChanged;
            BinaryPrimitives.WriteUInt64LittleEndian(buffer[at..], step.Keys.Bits);
            at += 8;
        }
        if (paused) more |= PausedBit;
        if (!step.TappedKeys.IsEmpty)
        {
            more |= TappedBit;
            BinaryPrimitives.WriteUInt64LittleEndian(buffer[at..], step.TappedKeys.Bits);
            at += 8;
        }
        if (step.Gamepad != previous.Gamepad)
        {
            more |= GamepadChanged;
            var pad = step.Gamepad;
            buffer[at++] = pad.Connected ? (byte)1 : (byte)0;
            at = WriteFloat(buffer, at, pad.LeftStick.X);
            at = WriteFloat(buffer, at, pad.LeftStick.Y);
            at = WriteFloat(buffer, at, pad.RightStick.X);
            at = WriteFloat(buffer, at, pad.RightStick.Y);
            at = WriteFloat(buffer, at, pad.LeftTrigger);
            at = WriteFloat(buffer, at, pad.RightTrigger);
            BinaryPrimitives.WriteUInt16LittleEndian(buffer[at..], (ushort)pad.Buttons);
            at += 2;
        }
        if (more == 0)
        {
            // The common step: drop the second flag byte by moving the payload down over it.
            buffer[2..at].CopyTo(buffer[1..]);
            buffer[0] = flags;
            return at - 1;
        }
        buffer[0] = (byte)(flags | MoreFlags);
        buffer[1] = more;
        return at;
    }

    /// <summary>Decodes the step at the start of <paramref name="data"/>; false when the data ends inside it or holds what no device gives.</summary>
    public static bool TryDecode(in InputSample previous, ReadOnlySpan<byte> data, out InputSample step, out bool paused, out int used)
    {
        step = previous;
        paused = false;
        used = 0;
        if (data.IsEmpty) return false;
        var flags = data[0];
        var at = 1;
        byte more = 0;
        if ((flags & MoreFlags) != 0)
        {
            if (data.Length < 2) return false;
            more = data[1];
            at = 2;
        }
        var width = previous.ScreenWidth;
        var height = previous.ScreenHeight;
        var pointer = previous.Pointer;
        var scroll = 0f;
        var keys = previous.Keys;
        var tapped = KeySet.Empty;
        var pad = previous.Gamepad;
        if ((flags & ScreenChanged) != 0)
        {
            if (!TryInt(data, ref at, out width) || !TryInt(data, ref at, out height)) return false;
            // The screen's size comes from an outside file: keep it to what a monitor can have.
            if (width is < 1 or > 65536 || height is < 1 or > 65536) return false;
        }
        if ((flags & PointerMoved) != 0)
        {
            if (!TryFloat(data, ref at, out var x) || !TryFloat(data, ref at, out var y)) return false;
            pointer = new Vector2(x, y);
        }
        if ((flags & ScrollBit) != 0 && !TryFloat(data, ref at, out scroll)) return false;
        if ((flags & KeysChanged) != 0)
        {
            if (data.Length < at + 8) return false;
            keys = new KeySet(BinaryPrimitives.ReadUInt64LittleEndian(data[at..]));
            at += 8;
        }
        if ((more & TappedBit) != 0)
        {
            if (data.Length < at + 8) return false;
            tapped = new KeySet(BinaryPrimitives.ReadUInt64LittleEndian(data[at..]));
            at += 8;
        }
        if ((more & GamepadChanged) != 0)
        {
            if (data.Length < at + GamepadBytes) return false;
            var connected = data[at++] != 0;
            if (!TryFloat(data, ref at, out var lx) || !TryFloat(data, ref at, out var ly) || !TryFloat(data, ref at, out var rx)
                || !TryFloat(data, ref at, out var ry) || !TryFloat(data, ref at, out var lt) || !TryFloat(data, ref at, out var rt))
            {
                return false;
            }
            var buttons = (GamepadButtons)BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);
            at += 2;
            pad = new GamepadState(connected, new Vector2(lx, ly), new Vector2(rx, ry), lt, rt, buttons);
        }
        step = new InputSample(width, height, pointer, (flags & HeldBit) != 0, (flags & PressBit) != 0, (flags & ReleaseBit) != 0, scroll, keys, tapped, pad);
        paused = (more & PausedBit) != 0;
        used = at;
        return true;
    }

    private static int WriteInt(Span<byte> buffer, int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(buffer[at..], value);
        return at + 4;
    }

    private static int WriteFloat(Span<byte> buffer, int at, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(buffer[at..], value);
        return at + 4;
    }

    private static bool TryInt(ReadOnlySpan<byte> data, ref int at, out int value)
    {
        value = 0;
        if (data.Length < at + 4) return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(data[at..]);
        at += 4;
        return true;
    }

    // Only finite numbers: a device never reports anything else, and the game must not be fed NaN from a file.
    private static bool TryFloat(ReadOnlySpan<byte> data, ref int at, out float value)
    {
        value = 0f;
        if (data.Length < at + 4) return false;
        value = BinaryPrimitives.ReadSingleLittleEndian(data[at..]);
        at += 4;
        return float.IsFinite(value);
    }
}
