using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using SDL;
using static SDL.SDL3;

namespace CrateDuel.Desktop.Tests;

/// <summary>
/// SDL3's virtual joystick standing in for a real pad: a gamepad with every button and axis, whose buttons a
/// test presses and whose rumble requests land in <see cref="Rumbles"/>. SDL's gamepad subsystem must be up.
/// </summary>
internal sealed unsafe class VirtualPad : IDisposable
{
    public const string Name = "Test pad";

    private static readonly List<(ushort Low, ushort High)> rumbles = new();
    private readonly byte* name;
    private readonly SDL_JoystickID id;
    private readonly SDL_Joystick* joystick;

    public VirtualPad()
    {
        byte[] bytes = Encoding.UTF8.GetBytes(Name + "\0");
        name = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(name, bytes.Length));
        var desc = new SDL_VirtualJoystickDesc
        {
            version = (uint)sizeof(SDL_VirtualJoystickDesc),
            type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD,
            naxes = (ushort)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT,
            nbuttons = (ushort)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_COUNT,
            name = name,
            Rumble = &OnRumble,
        };
        id = SDL_AttachVirtualJoystick(&desc);
        if (id == 0) throw new InvalidOperationException("The virtual pad could not be attached: " + SDL_GetError());
        joystick = SDL_OpenJoystick(id);
    }

    /// <summary>Every rumble the game asked of a virtual pad so far, in order.</summary>
    public static List<(ushort Low, ushort High)> Rumbles
    {
        get
        {
            lock (rumbles) return new(rumbles);
        }
    }

    public static void ForgetRumbles()
    {
        lock (rumbles) rumbles.Clear();
    }

    public void Set(SDL_GamepadButton button, bool down) => SDL_SetJoystickVirtualButton(joystick, (int)button, down);

    public void Set(SDL_GamepadAxis axis, short value) => SDL_SetJoystickVirtualAxis(joystick, (int)axis, value);

    public void Dispose()
    {
        SDL_CloseJoystick(joystick);
        SDL_DetachVirtualJoystick(id);
        NativeMemory.Free(name);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static SDLBool OnRumble(IntPtr userdata, ushort low, ushort high)
    {
        lock (rumbles) rumbles.Add((low, high));
        return true;
    }
}
