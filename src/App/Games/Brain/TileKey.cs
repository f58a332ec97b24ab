using GaborGym.Engine;

namespace GaborGym.Games.Brain;

/// <summary>
/// Makes a tile a stop of the keyboard focus: Enter or Space on it is a tap at its centre, probed
/// by the tap checker exactly as a click there would be.
/// </summary>
public sealed class TileKey : Component
{
    public CheckHit? checkHit;

    protected override void Awake() => GetComponent<Focusable>()?.AddListener(Tap);

    private void Tap() => checkHit?.TapAt(Transform.WorldCenter);
}
