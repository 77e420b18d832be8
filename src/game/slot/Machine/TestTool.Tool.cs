using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;

namespace FableReels.Game.Slot.Machine;

public sealed partial class TestTool
{
    /// <summary>The on-screen button that switches the tool on and off; it can be dragged about.</summary>
    public SceneObject? TestButton;

    public static TestTool? instance => Engine.Current?.Registry.Get<TestTool>();

    /// <summary>The tool is switched on: its keys are read and its read-out (frames per second, the last error lines) shows.</summary>
    public bool IsOn => gameObject.activeSelf;

    protected override void Awake() => Engine.Registry.Set(this);

    // It runs only once a developer switches it on.
    protected override void Start() => gameObject.SetActive(false);

    protected override void OnDestroy() => Engine.Registry.Clear(this);

    protected override void Update()
    {
        if (DataManager.DeveloperKeysOn)
        {
            ReadKeys(Engine.Input);
        }
    }

    /// <summary>The button pressed: the tool on or off.</summary>
    public void Toggle()
    {
        gameObject.SetActive(!gameObject.activeSelf);
        if (TestButton?.GetComponent<Image>() is { } face)
        {
            face.color = IsOn ? Color.FromBytes(0xFF, 0xD3, 0x5C) : Color.White;
        }
    }
}

/// <summary>The test tool's button: a press switches the tool on or off, a drag moves the button under the pointer.</summary>
public sealed class TestToolButton : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler
{
    public TestTool? tool;

    public void OnPointerClick(PointerEventData eventData)
    {
        // The end of a drag is no press.
        if (!eventData.dragging)
        {
            tool?.Toggle();
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData) => transform.position = new System.Numerics.Vector3(eventData.position, 0);
}
