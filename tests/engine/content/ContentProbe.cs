/*
 * Gives content tests one component whose fields span numbers, text, vectors, references, assets,
 * records, lists, nested arrays and an event, so a scene can fill them and a test can read them
 * back. Level and Press append their name and argument to Heard, which keeps the order of the
 * calls.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Render;
using Hearth.Engine.Ui;

namespace Hearth.Tests.Engine.Content;

/// <summary>A component with a field of every kind content can fill, and methods a bound call can reach.</summary>
public sealed class ContentProbe : Component
{
    public bool flag;
    public int count;
    public float speed;
    public double precise;
    public string label = "";
    public Shape shape;
    public int? optional = 7;
    public Vector2 offset;
    public Vector3 size;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public GameObject? target;
    public Transform? spot;
    public Camera? view;
    public Component? any;
    public Material? material;
    public ProbeClip? clip;
    public GameObject[] targets = [];
    public List<Material> palette = new();
    public List<string> lines = new();
    public string[] words = [];
    public string[][] wordsByLevel = [];
    public ProbeStep[] steps = [];
    public UiEvent onClick = new();
    public System.IO.FileInfo? file;
    public object? anything;
    /// <summary>
    /// The static, read-only and private fields start at 0, 1 and 2, so a changed value shows that
    /// something wrote to them.
    /// </summary>
    public static int classLevel;
    public readonly int fixedValue = 1;
    int hidden = 2;

    /// <summary>What bound calls did, in order.</summary>
    public List<string> Heard { get; } = new();

    public void Level(int index) => Heard.Add($"Level({index})");
    public void Press() => Heard.Add("Press()");

    public int Hidden => hidden;
}
