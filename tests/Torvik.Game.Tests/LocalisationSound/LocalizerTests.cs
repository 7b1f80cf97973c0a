/*
 * Builds a small screen in code and checks what the text, image, object and English-layout
 * localisers do to it in each language. Host writes four short sheets and creates the managers,
 * which must exist before a screen is activated, because the localisers fetch their words at that
 * moment. Screen sets up its objects under an inactive root, and Build activates it. The English
 * layout moves only at the first frame, so tests call Build and then Step before they look at the
 * final state.
 */
using Torvik.Engine;
using Torvik.Game.LocalisationSound;
using Xunit;

namespace Torvik.Game.Tests.LocalisationSound;

public class LocalizerTests
{
    const string Ja = """[{"id":10,"word":"つぎへ"},{"id":11,"word":"もどる"}]""";
    const string En = """[{"id":10,"word":"Next"},{"id":11,"word":"Back"}]""";
    /// <summary>
    /// Both Chinese sheets hold the same words, so the tests tell the two languages apart by face,
    /// variant and sprite.
    /// </summary>
    const string Sc = """[{"id":10,"word":"下一步"},{"id":11,"word":"返回"}]""";
    const string Tc = """[{"id":10,"word":"下一步"},{"id":11,"word":"返回"}]""";

    /// <summary>
    /// The caller owns the returned host and must dispose it; the managers are already created on
    /// it.
    /// </summary>
    static WordsTestHost Host(string language)
    {
        var root = WordsTestHost.AssetsWithSheets(
            ("UILangJapanData", Ja), ("UILangEnglishData", En),
            ("UILangChineseSimplifiedData", Sc), ("UILangChineseTraditionaldData", Tc));
        var host = new WordsTestHost(language, root);
        host.CreateManagers();
        return host;
    }

    /// <summary>An authored (Japanese) screen: a worded title and button, a caption that keeps its words, a picture, two variants, an English layout.</summary>
    sealed class Screen
    {
        public readonly GameObject Root = GameObject.CreateUI("Screen");
        public readonly Text Title, Button, Caption, MainLine, EnglishLine;
        public readonly Image Picture;
        /// <summary>
        /// Both sprites show the same texture and differ only as objects, so the tests compare them
        /// by reference.
        /// </summary>
        public readonly Sprite JaSprite = new(Texture2D.whiteTexture, new Rect(0, 0, 1, 1), new System.Numerics.Vector2(0.5f, 0.5f), 100f, "s"), EnSprite = new(Texture2D.whiteTexture, new Rect(0, 0, 1, 1), new System.Numerics.Vector2(0.5f, 0.5f), 100f, "s");
        public readonly GameObject[] Variants = new GameObject[4];

        public Screen()
        {
            Root.SetActive(false); // the localisers act when the screen is built, so fields are set first
            Title = Add<Text>("Title"); Title.text = "たいとる"; Title.face = FontFace.Japanese;
            Button = Add<Text>("Button"); Button.text = "ぼたん"; Button.face = FontFace.Japanese;
            Caption = Add<Text>("Caption"); Caption.text = "Torvik"; Caption.face = FontFace.Japanese;
            MainLine = Add<Text>("MainLine");
            EnglishLine = Add<Text>("EnglishLine");
            // The English line starts hidden, so finding it active later proves that the English
            // layout was applied.
            EnglishLine.gameObject.SetActive(false);
            Picture = Add<Image>("Picture"); Picture.sprite = JaSprite;
            for (int i = 0; i < 4; i++)
            {
                Variants[i] = GameObject.CreateUI("Variant" + i, Root.transform);
                // Only the Japanese variant is visible as authored.
                Variants[i].SetActive(i == 0);
            }

            Root.AddComponent<TextLocalizer>().localizeDataArray =
            [
                new TextFontLocalizeData
                {
                    // Indexed by language number: 0 Japanese, 1 English, 2 Simplified, 3
                    // Traditional Chinese. The null at 0 leaves the authored face alone, and
                    // English uses the Japanese face. For zh-Hant, entry 3 is applied to the
                    // worded texts and to Caption.
                    localizeFontArray = [null, FontFace.Japanese, FontFace.SimplifiedChinese, FontFace.TraditionalChinese],
                    textLocalizeDataArray =
                    [
                        new TextLocalizeData { localizeTextId = 10, textArray = [Title, Button] },
                        new TextLocalizeData { localizeTextId = 11, textArray = [MainLine] },
                    ],
                    textArray = [Caption],
                },
            ];
            // Same order as the faces. The null at 0 is never applied, since Japanese keeps the
            // authored picture, but the null at 2 is applied and leaves Simplified Chinese without
            // a sprite.
            Root.AddComponent<ImageLocalizer>().localizeDataArray =
                [new ImageLocalizeData { image = Picture, localizeSpriteArray = [null, EnSprite, null, EnSprite] }];
            Root.AddComponent<ObjectLocalizer>().localizeDataArray = [new ObjectLocalizeData { objectArray = Variants }];
            // Works on MainLine, whose word the TextLocalizer above fills in, so the move to the
            // English line has to come after that.
            var english = Root.AddComponent<EnglishTextLocalizer>();
            english.mainText = MainLine;
            english.englishText = EnglishLine;
        }

        /// <summary>
        /// Parents the new object to the inactive root, so it does not become active in the
        /// hierarchy before Build.
        /// </summary>
        T Add<T>(string name) where T : Component, new() => GameObject.CreateUI(name, Root.transform).AddComponent<T>();

        /// <summary>
        /// Activation sets the localisers going, so any change to a field or an authored value has
        /// to be made before this call.
        /// </summary>
        public void Build() => Root.SetActive(true);

        /// <summary>
        /// Reads each object's own flag, which does not depend on whether the root is active.
        /// </summary>
        public bool[] VariantStates => Variants.Select(v => v.activeSelf).ToArray();
    }

    [Fact]
    public void Japanese_gets_the_words_and_keeps_every_authored_face_sprite_variant_and_layout()
    {
        using var host = Host("ja");
        var s = new Screen();
        // Differs from the face given to the other texts, so a localiser that wrote the Japanese
        // face here would be noticed.
        s.Title.face = FontFace.TraditionalChinese; // whatever the author chose stays
        s.Build();
        host.Host.Step();
        Assert.Equal(("つぎへ", "つぎへ", "もどる"), (s.Title.text, s.Button.text, s.MainLine.text));
        Assert.Equal("Torvik", s.Caption.text);
        Assert.Equal(FontFace.TraditionalChinese, s.Title.face);
        Assert.Same(s.JaSprite, s.Picture.sprite);
        Assert.Equal([true, false, false, false], s.VariantStates);
        Assert.False(s.EnglishLine.gameObject.activeSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void English_gets_its_words_and_face_its_sprite_its_variant_and_the_English_layout_after_the_words_are_in()
    {
        using var host = Host("en");
        var s = new Screen();
        s.Title.face = FontFace.TraditionalChinese; // an authored face is replaced by the language's
        s.Build();
        Assert.Equal("Back", s.MainLine.text); // words are in at creation, the layout moves at the start
        host.Host.Step();
        Assert.Equal(("Next", "Next"), (s.Title.text, s.Button.text));
        Assert.Equal(FontFace.Japanese, s.Title.face);
        Assert.Equal("Torvik", s.Caption.text); // a font-only text keeps its words
        Assert.Same(s.EnSprite, s.Picture.sprite);
        Assert.Equal([false, true, false, false], s.VariantStates);
        Assert.True(s.EnglishLine.gameObject.activeSelf);
        // The word has moved from the main text to the English one. Had the layout run before the
        // words were in, the English line would not hold "Back".
        Assert.Equal(("", "Back"), (s.MainLine.text, s.EnglishLine.text));
    }

    [Theory]
    [InlineData("zh-Hans", FontFace.SimplifiedChinese, 2)]
    [InlineData("zh-Hant", FontFace.TraditionalChinese, 3)]
    public void Chinese_leaves_only_its_own_variant_and_sets_its_face_on_worded_and_font_only_texts(string code, FontFace face, int variant)
    {
        using var host = Host(code);
        var s = new Screen();
        s.Build();
        host.Host.Step();
        Assert.Equal("下一步", s.Title.text);
        Assert.Equal(face, s.Title.face);
        // Caption has no word id, yet it takes the face through the font-only list.
        Assert.Equal(face, s.Caption.face);
        // For zh-Hans, variant 2, the expected states are false, false, true, false.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == variant).ToArray(), s.VariantStates);
        Assert.Equal("返回", s.MainLine.text); // not English: the main text keeps its word
        Assert.False(s.EnglishLine.gameObject.activeSelf);
        // an empty sprite entry is applied as it is
        Assert.Equal(variant == 2 ? null : s.EnSprite, s.Picture.sprite);
    }

    [Fact]
    public void A_missing_word_shows_a_space_and_a_short_variant_list_hides_all_of_its_objects()
    {
        // Traditional Chinese has number 3, which lies past the end of the one-entry variant list
        // below and has no entry in the font data either.
        using var host = Host("zh-Hant");
        var root = GameObject.CreateUI("Screen");
        root.SetActive(false);
        var t = GameObject.CreateUI("T", root.transform).AddComponent<Text>();
        var only = GameObject.CreateUI("Only", root.transform);
        root.AddComponent<TextLocalizer>().localizeDataArray =
            [new TextFontLocalizeData { textLocalizeDataArray = [new TextLocalizeData { localizeTextId = 99, textArray = [t] }] }];
        root.AddComponent<ObjectLocalizer>().localizeDataArray = [new ObjectLocalizeData { objectArray = [only] }];
        root.SetActive(true);
        Assert.Equal(" ", t.text);
        Assert.Equal(Text.defaultFace, t.face); // no face given for the language: it follows the language's default
        Assert.False(only.activeSelf);
        // The one log line belongs to the missing word 99; neither the short variant list nor the
        // absent face adds another.
        Assert.Single(host.Errors);
    }
}
