/*
 * Serves tests that check in which order the engine calls a behaviour: entries are added in call
 * order, so the list can be compared with an expected sequence. The overrides write when the
 * engine calls them, while the routines and Later write once a test has started or scheduled them.
 */
using System.Collections;
using Voltway.Platform.Core;

namespace Voltway.Tests.Core;

/// <summary>A behaviour that writes every moment it hears into a shared journal, as "name:Moment".</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Each recorder begins with its own list. To share one, assign the same list to several
    /// recorders and give them different labels.
    /// </summary>
    public List<string> journal = new();
    public string label = "r";

    void Note(string moment) => journal.Add($"{label}:{moment}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnGUI() => Note("OnGUI");
    protected override void OnDestroy() => Note("OnDestroy");

    public IEnumerator EveryFrame()
    {
        while (true) { Note("Routine"); yield return null; }
    }

    public IEnumerator AtEndOfFrame()
    {
        // The wait comes before the note, so the first step writes nothing, unlike EveryFrame,
        // which notes first.
        while (true) { yield return WaitForEndOfFrame.Instance; Note("EndOfFrame"); }
    }

    public IEnumerator AfterPhysics()
    {
        while (true) { yield return WaitForFixedUpdate.Instance; Note("AfterPhysics"); }
    }

    public void Later() => Note("Invoke");
}
