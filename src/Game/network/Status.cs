using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Net;

namespace korvane.Dalmoran2;

/// <summary>A label that shows the room service's connection state: "Status:" and the client's detailed state.</summary>
public class Status : ScriptBehaviour
{
    public const string Prefix = "Status:";

    private Text? _label;
    private ClientState? _shown;

    protected override void Awake() => _label = GetComponent<Text>();

    protected override void Update()
    {
        if (!_label.IsAlive()) return;
        var state = NetworkService.Client.State;
        // Read each frame; the text is made again only when the state changes.
        if (_shown == state) return;
        _shown = state;
        _label.Value = Prefix + state;
    }
}
