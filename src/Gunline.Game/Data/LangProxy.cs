using Gunline.Game.Core;
using Gunline.Game.Windows;

namespace Gunline.Game.Data;

/// <summary>Localizes the label on its own object, once at creation and again on every language change.</summary>
public sealed class LangProxy : Behaviour
{
    /// <summary>The language key; empty means the label's own text is the key.</summary>
    public string key = string.Empty;

    private string langKey = string.Empty;
    private Text? txt;

    [NotCloned]
    private bool registered;

    public void OnLangChange(object[] args) => Util.SetText(txt, langKey);

    protected override void Awake()
    {
        txt = GetComponent<Text>();
        if (txt == null)
        {
            return;
        }

        langKey = key.Length > 0 ? key : txt.text;

        // A label made before the table is read keeps its key text: the language's arrival re-localizes it.
        if (RefLanguage.cacheMap.Count > 0)
        {
            Util.SetText(txt, langKey);
        }

        Send.RegisterMsg(SendType.LangChange, OnLangChange);
        registered = true;
    }

    // The handler lives as long as the component: a destroyed label leaves the bus.
    protected override void OnDestroy()
    {
        if (registered)
        {
            Send.UnregisterMsg(SendType.LangChange, OnLangChange);
            registered = false;
        }
    }
}
