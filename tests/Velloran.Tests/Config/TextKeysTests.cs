/*
 * Builds one record by hand and checks which text keys TextKeys.In collects from it, in what order
 * and without repeats. LabelledRecord is an Asset and InnerNote a plain class, which decides
 * whether the search goes into them.
 */
using Core.Localization;
using Engine.Content;
using Game.Config.Validation;

namespace Velloran.Tests.Config;

/// <summary>The text keys a record names, as the checks of turret kinds and workshop families read them.</summary>
public sealed class TextKeysTests
{
    [Fact]
    public void A_record_names_the_keys_of_its_bindings_their_arguments_its_lists_and_plain_records_but_not_of_other_records()
    {
        var caption = new LocalizationTextFormatToLocalizationText { Key = "caption" };
        caption.AdditionalFormatObjectsToText.Add(new FormatObject { useSimple = false, Key = "argument" });
        // useSimple keeps its default here, unlike the argument above, so this Key is not taken
        // for a text key.
        caption.AdditionalFormatObjectsToText.Add(new FormatObject { Key = "plain arguments name no text" });
        var record = new LabelledRecord
        {
            Title = new LocalizationTextSetter { Key = "title" },
            Inner = new InnerNote { Note = new LocalizationTextSetter { Key = "note" } },
            Other = new LabelledRecord { Title = new LocalizationTextSetter { Key = "another record's" } },
        };
        record.Captions.Add(caption);
        record.Captions.Add(new LocalizationTextSetter { Key = "title" });
        // A setter without a key adds nothing to the result.
        record.Captions.Add(new LocalizationTextSetter());

        // The keys come in field order: Title, then Captions with the argument after its caption,
        // then Inner. The second \"title\" is dropped, and Other is not entered because it is a
        // record of its own.
        Assert.Equal(new[] { "title", "caption", "argument", "note" }, TextKeys.In(record));
    }
}

internal sealed class LabelledRecord : Asset
{
    [Serialized] public LocalizationTextSetter? Title;
    [Serialized] public List<LocalizationTextSetter> Captions = new();
    [Serialized] public InnerNote? Inner;
    [Serialized] public LabelledRecord? Other;
}

internal sealed class InnerNote
{
    [Serialized] public LocalizationTextSetter? Note;
}
