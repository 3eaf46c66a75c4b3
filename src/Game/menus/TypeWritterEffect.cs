/*
 * Each enable blanks the text and starts a coroutine that writes ever longer prefixes of fullText;
 * disabling blanks it again.
 */
using System.Collections;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>Types a text out character by character when shown.</summary>
public class TypeWritterEffect : ScriptBehaviour
{
    public Text? _text;
    public float _delay = 0.015f;
    public string fullText = "";
    public string _currentText = " ";

    protected override void Awake() => _text = _text.Alive() ?? GetComponent<Text>();

    protected override void OnEnable()
    {
        if (_text.IsAlive()) _text.Value = "";
        StartCoroutine(Type());
    }

    private IEnumerator Type()
    {
        yield return new WaitForSeconds(0.2f);
        // The bound includes Length because fullText[..i] leaves out index i: "abc" shows "", "a",
        // "ab", "abc", and an empty text takes one blank step.
        for (int i = 0; i <= fullText.Length; i++)
        {
            _currentText = fullText[..i];
            if (_text.IsAlive()) _text.Value = _currentText;
            yield return new WaitForSeconds(_delay);
        }
    }

    protected override void OnDisable()
    {
        if (_text.IsAlive()) _text.Value = "";
        _currentText = "";
    }
}
