/*
 * Creates marker objects under a bar and positions them by a progress fraction of the bar's width.
 * CallMarker builds a marker, lists it and returns its index, which SetMarkerProgression and
 * KillMarker take. Both ignore an index that IsLive rejects, while GetMarker reads the list
 * directly.
 */
using System.Globalization;
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Game.UI;

/// <summary>A bar carrying markers placed by progress value; a marker's index in the list is its handle.</summary>
public sealed class ProgressionBar : Component
{
    public UIRect bar = null!;

    private readonly List<Marker> markers = [];

    public int MarkerCount => markers.Count;

    public Marker GetMarker(int index) => markers[index];

    public int CallMarker(float initialValue, Vector2 size, Sprite? sprite, Color color)
    {
        var o = new SceneObject("Marker_" + markers.Count.ToString(CultureInfo.InvariantCulture));
        o.Transform.SetParent(bar.Transform, false);
        var rt = o.AddComponent<UIRect>();
        var img = o.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        rt.SizeDelta = size;
        markers.Add(new Marker { rt = rt, img = img });
        int index = markers.Count - 1;
        // Runs after the marker has joined the list, because IsLive turns away an index outside
        // it.
        SetMarkerProgression(index, initialValue);
        return index;
    }

    public void SetMarkerProgression(int elementIndex, float value)
    {
        if (!IsLive(elementIndex)) return;
        float w = bar.Size.X;
        // Maps 0..1 onto -w/2..w/2 without clamping: at width 200, a value of 0.25 gives 50 - 100
        // = -50.
        markers[elementIndex].rt.LocalPosition = new Vector3((w * value) - (w / 2f), 0f, 0f);
    }

    public void KillMarker(int index)
    {
        if (!IsLive(index)) return;
        Destroy(markers[index].rt.SceneObject);
        markers.RemoveAt(index);
    }

    public void Reset()
    {
        foreach (var m in markers)
        {
            if (m.rt != null) Destroy(m.rt.SceneObject);
        }
        markers.Clear();
    }

    public void Initialize()
    {
        Reset();
        Show();
    }

    public void Show() => bar.SceneObject.SetActive(true);

    public void Hide() => bar.SceneObject.SetActive(false);

    /// <summary>
    /// The range is tested first so that the list indexer cannot throw on a bad index.
    /// </summary>
    private bool IsLive(int index) => index >= 0 && index < markers.Count && markers[index].rt != null && markers[index].rt.SceneObject != null;
}
