/*
 * Checks how a culture or locale name is turned into a SystemLanguage, and which number each
 * language carries. FromTag takes both the hyphenated culture form and the underscored locale
 * form, and gives Unknown for whatever it cannot place, null included. The numbers are pinned
 * separately because they are compared as plain integers.
 */
namespace Platform.Engine.Tests;

public class SystemLanguageDetectorTests
{
    /// <summary>
    /// For Chinese a script outranks the region: zh-HK alone is traditional, but zh-Hans-HK is
    /// simplified. Without a script TW, HK and MO mean traditional, and a bare zh is simplified.
    /// Letter case and anything from a dot or an at sign on make no difference, so de_AT@euro is
    /// German. The code "in" is the older form of "id" for Indonesian, and a language without a
    /// member, such as nl, is Unknown.
    /// </summary>
    [Theory]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-MO", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_TW.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("en_GB.UTF-8", SystemLanguage.English)]
    [InlineData("de-DE", SystemLanguage.German)]
    [InlineData("de_AT@euro", SystemLanguage.German)]
    [InlineData("es-MX", SystemLanguage.Spanish)]
    [InlineData("fr-CA", SystemLanguage.French)]
    [InlineData("id-ID", SystemLanguage.Indonesian)]
    [InlineData("in_ID", SystemLanguage.Indonesian)]
    [InlineData("it-IT", SystemLanguage.Italian)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("ru-RU", SystemLanguage.Russian)]
    [InlineData("th-TH", SystemLanguage.Thai)]
    [InlineData("tr-TR", SystemLanguage.Turkish)]
    [InlineData("EN-us", SystemLanguage.English)]
    [InlineData("nl-NL", SystemLanguage.Unknown)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void A_culture_or_locale_name_maps_to_its_system_language(string? tag, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguageDetector.FromTag(tag));
    }

    /// <summary>
    /// Reordering the enum or inserting a member without explicit numbers would shift these values.
    /// Unknown is 42 and not 0, so a default SystemLanguage is not Unknown.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, 40)]
    [InlineData(SystemLanguage.ChineseTraditional, 41)]
    [InlineData(SystemLanguage.English, 10)]
    [InlineData(SystemLanguage.German, 15)]
    [InlineData(SystemLanguage.Spanish, 34)]
    [InlineData(SystemLanguage.French, 14)]
    [InlineData(SystemLanguage.Indonesian, 20)]
    [InlineData(SystemLanguage.Italian, 21)]
    [InlineData(SystemLanguage.Japanese, 22)]
    [InlineData(SystemLanguage.Korean, 23)]
    [InlineData(SystemLanguage.Portuguese, 28)]
    [InlineData(SystemLanguage.Russian, 30)]
    [InlineData(SystemLanguage.Thai, 36)]
    [InlineData(SystemLanguage.Turkish, 37)]
    [InlineData(SystemLanguage.Unknown, 42)]
    public void Each_language_has_the_engine_number_the_game_compares_with(SystemLanguage language, int number)
    {
        Assert.Equal(number, (int)language);
    }
}
