using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Input;

/// <summary>The input layer as components see it: this frame's keys, mouse and axes.</summary>
public static class Input
{
    static InputState State => Runtime.Require().Input;

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
    public static bool GetKey(string name) => State.GetKey(KeyNames.Parse(name));
    public static bool GetKeyDown(string name) => State.GetKeyDown(KeyNames.Parse(name));
    public static bool GetKeyUp(string name) => State.GetKeyUp(KeyNames.Parse(name));

    /// <summary>"Mouse X" and "Mouse Y" are this frame's drag; "Horizontal" and "Vertical" the movement, -1 to 1.</summary>
    public static float GetAxis(string name) => State.GetAxis(name);

    public static bool GetMouseButton(int button) => State.GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => State.GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => State.GetKeyUp(KeyCode.Mouse0 + button);
    public static Vector2 MousePosition => State.MousePosition;

    public static CursorLockMode CursorLock
    {
        get => State.CursorLock;
        set => State.CursorLock = value;
    }

    public static bool CursorVisible
    {
        get => State.CursorVisible;
        set => State.CursorVisible = value;
    }
}
