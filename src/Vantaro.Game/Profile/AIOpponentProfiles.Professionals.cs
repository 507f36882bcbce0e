using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

public partial class AIOpponentProfiles
{
    /// <summary>The touring professionals of the roster, in the order of their opponent values (12 onwards).</summary>
    internal static readonly ProfessionalData[] Professionals =
    [
        new(OpponentNamesEnum.corvinashdale, "CorvinAshdale", "Corvin Ashdale", "The Lamplighter", "Kettlebridge", "14/03/1984", "pro_corvinashdale", "flag_gb",
            "{\"b\":{\"u\":\"7b10\",\"m\":\"tst\",\"t\":\"tst\",\"n\":\"tstn\",\"c\":[\"FFFFFF\",\"2D4794\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":600.1},\"f\":{\"u\":\"7f10\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"2D4794\",\"FFFFFF\",\"FF0000\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c10\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"1A1A1A\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d10\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"FFFFFF\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
        new(OpponentNamesEnum.tobiasvranken, "TobiasVranken", "Tobias Vranken", "Copperwire", "Molenvaart", "02/11/1990", "pro_tobiasvranken", "flag_nl",
            "{\"b\":{\"u\":\"7b20\",\"m\":\"cet\",\"t\":\"cet\",\"n\":\"cetn\",\"c\":[\"8A8A8A\",\"2D4794\",\"FFFFFF\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":700.1},\"f\":{\"u\":\"7f15\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"FF0000\",\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c21\",\"m\":\"stit\",\"t\":\"stt\",\"n\":null,\"c\":[\"8A8A8A\",\"FF7800\"],\"a\":100,\"cs\":0.0,\"s\":1.2,\"b\":0.0,\"p\":500.1},\"p\":{\"u\":\"7d21\",\"m\":\"pha\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFF700\",\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":350.1}}"),
        new(OpponentNamesEnum.emrysholloway, "EmrysHolloway", "Emrys Holloway", "The Harbourmaster", "Port Caddow", "27/06/1979", "pro_emrysholloway", "flag_gb",
            "{\"b\":{\"u\":\"7b30\",\"m\":\"ast\",\"t\":\"ast\",\"n\":\"astn\",\"c\":[\"303030\",\"303030\",\"00CCDF\"],\"a\":100,\"cs\":0.53,\"s\":0.0,\"b\":1.0,\"p\":800.1},\"f\":{\"u\":\"7f14\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"00CCDF\",\"2D4794\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c20\",\"m\":\"stit\",\"t\":\"stt\",\"n\":null,\"c\":[\"8A8A8A\",\"2D4794\"],\"a\":100,\"cs\":0.0,\"s\":1.2,\"b\":0.0,\"p\":500.1},\"p\":{\"u\":\"7d11\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"2D4794\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
        new(OpponentNamesEnum.lukaszbrenna, "LukaszBrenna", "Lukasz Brenna", "Hailstone", "Wolszczyn", "09/01/1993", "pro_lukaszbrenna", "flag_pl",
            "{\"b\":{\"u\":\"7b40\",\"m\":\"bsfst\",\"t\":\"bsfst\",\"n\":\"bsfstn\",\"c\":[\"000000\",\"2D4794\",\"2D4794\"],\"a\":100,\"cs\":0.371,\"s\":0.0,\"b\":1.0,\"p\":900.1},\"f\":{\"u\":\"7f13\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"FF00A2\",\"1A1A1A\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c12\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"FF0000\",\"1A1A1A\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d20\",\"m\":\"pha\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"8A8A8A\",\"FFFFFF\",\"8A8A8A\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":350.1}}"),
        new(OpponentNamesEnum.declanfairweather, "DeclanFairweather", "Declan Fairweather", "Northwind", "Drumcarra", "18/08/1986", "pro_declanfairweather", "flag_ie",
            "{\"b\":{\"u\":\"7b11\",\"m\":\"tst\",\"t\":\"tst\",\"n\":\"tstn\",\"c\":[\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":600.1},\"f\":{\"u\":\"7f12\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"159F1B\",\"FFFFFF\",\"1A1A1A\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c11\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"2D4794\",\"FFF700\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d10\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"FFFFFF\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
        new(OpponentNamesEnum.otmarvintersby, "OtmarVintersby", "Otmar Vintersby", "The Clockmaker", "Hallbrekke", "30/04/1981", "pro_otmarvintersby", "flag_no",
            "{\"b\":{\"u\":\"7b21\",\"m\":\"cet\",\"t\":\"cet\",\"n\":\"cetn\",\"c\":[\"585959\",\"FF7800\",\"303030\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":700.1},\"f\":{\"u\":\"7f11\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"1A1A1A\",\"FFF700\",\"FF7800\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c10\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"1A1A1A\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d21\",\"m\":\"pha\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFF700\",\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":350.1}}"),
        new(OpponentNamesEnum.rhysdunmore, "RhysDunmore", "Rhys Dunmore", "Bramble", "Aberllyn", "11/12/1988", "pro_rhysdunmore", "flag_gb",
            "{\"b\":{\"u\":\"7b31\",\"m\":\"ast\",\"t\":\"ast\",\"n\":\"astn\",\"c\":[\"303030\",\"303030\",\"FFF700\"],\"a\":100,\"cs\":0.53,\"s\":0.0,\"b\":1.0,\"p\":800.1},\"f\":{\"u\":\"7f10\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"2D4794\",\"FFFFFF\",\"FF0000\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c21\",\"m\":\"stit\",\"t\":\"stt\",\"n\":null,\"c\":[\"8A8A8A\",\"FF7800\"],\"a\":100,\"cs\":0.0,\"s\":1.2,\"b\":0.0,\"p\":500.1},\"p\":{\"u\":\"7d11\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"2D4794\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
        new(OpponentNamesEnum.jaspervanroost, "JasperVanRoost", "Jasper Van Roost", "The Orchardman", "Appelhoven", "05/05/1977", "pro_jaspervanroost", "flag_nl",
            "{\"b\":{\"u\":\"7b41\",\"m\":\"bsfst\",\"t\":\"bsfst\",\"n\":\"bsfstn\",\"c\":[\"000000\",\"159F1B\",\"159F1B\"],\"a\":100,\"cs\":0.371,\"s\":0.0,\"b\":1.0,\"p\":900.1},\"f\":{\"u\":\"7f15\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"FF0000\",\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c20\",\"m\":\"stit\",\"t\":\"stt\",\"n\":null,\"c\":[\"8A8A8A\",\"2D4794\"],\"a\":100,\"cs\":0.0,\"s\":1.2,\"b\":0.0,\"p\":500.1},\"p\":{\"u\":\"7d20\",\"m\":\"pha\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"8A8A8A\",\"FFFFFF\",\"8A8A8A\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":350.1}}"),
        new(OpponentNamesEnum.calumbrackenridge, "CalumBrackenridge", "Calum Brackenridge", "Kestrel", "Glenmirren", "23/02/1995", "pro_calumbrackenridge", "flag_gb",
            "{\"b\":{\"u\":\"7b12\",\"m\":\"tst\",\"t\":\"tst\",\"n\":\"tstn\",\"c\":[\"FFFFFF\",\"159F1B\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":600.1},\"f\":{\"u\":\"7f14\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"00CCDF\",\"2D4794\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c12\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"FF0000\",\"1A1A1A\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d10\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"FFFFFF\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
        new(OpponentNamesEnum.milanzvonarik, "MilanZvonarik", "Milan Zvonarik", "Tinsmith", "Korvany", "16/07/1983", "pro_milanzvonarik", "flag_cz",
            "{\"b\":{\"u\":\"7b22\",\"m\":\"cet\",\"t\":\"cet\",\"n\":\"cetn\",\"c\":[\"8A8A8A\",\"FF00A2\",\"1A1A1A\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":700.1},\"f\":{\"u\":\"7f13\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"FF00A2\",\"1A1A1A\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c11\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"2D4794\",\"FFF700\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d21\",\"m\":\"pha\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFF700\",\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":350.1}}"),
        new(OpponentNamesEnum.ferganmcardle, "FerganMcArdle", "Fergan McArdle", "Driftwood", "Ballyreen", "08/10/1991", "pro_ferganmcardle", "flag_ie",
            "{\"b\":{\"u\":\"7b10\",\"m\":\"tst\",\"t\":\"tst\",\"n\":\"tstn\",\"c\":[\"FFFFFF\",\"2D4794\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":600.1},\"f\":{\"u\":\"7f12\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"159F1B\",\"FFFFFF\",\"1A1A1A\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c10\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"1A1A1A\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d11\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"2D4794\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
        new(OpponentNamesEnum.wendellpryce, "WendellPryce", "Wendell Pryce", "Foghorn", "Saltcombe Reach", "29/09/1975", "pro_wendellpryce", "flag_gb",
            "{\"b\":{\"u\":\"7b20\",\"m\":\"cet\",\"t\":\"cet\",\"n\":\"cetn\",\"c\":[\"8A8A8A\",\"2D4794\",\"FFFFFF\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":700.1},\"f\":{\"u\":\"7f11\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"1A1A1A\",\"FFF700\",\"FF7800\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c21\",\"m\":\"stit\",\"t\":\"stt\",\"n\":null,\"c\":[\"8A8A8A\",\"FF7800\"],\"a\":100,\"cs\":0.0,\"s\":1.2,\"b\":0.0,\"p\":500.1},\"p\":{\"u\":\"7d20\",\"m\":\"pha\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"8A8A8A\",\"FFFFFF\",\"8A8A8A\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":350.1}}"),
        new(OpponentNamesEnum.anselmquarrington, "AnselmQuarrington", "Anselm Quarrington", "Slate", "Pennick", "03/03/1987", "pro_anselmquarrington", "flag_gb",
            "{\"b\":{\"u\":\"7b30\",\"m\":\"ast\",\"t\":\"ast\",\"n\":\"astn\",\"c\":[\"303030\",\"303030\",\"00CCDF\"],\"a\":100,\"cs\":0.53,\"s\":0.0,\"b\":1.0,\"p\":800.1},\"f\":{\"u\":\"7f10\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"2D4794\",\"FFFFFF\",\"FF0000\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c20\",\"m\":\"stit\",\"t\":\"stt\",\"n\":null,\"c\":[\"8A8A8A\",\"2D4794\"],\"a\":100,\"cs\":0.0,\"s\":1.2,\"b\":0.0,\"p\":500.1},\"p\":{\"u\":\"7d10\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"FFFFFF\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
        new(OpponentNamesEnum.haraldtvedtmoen, "HaraldTvedtmoen", "Harald Tvedtmoen", "The Ferryman", "Fjellvik", "21/01/1980", "pro_haraldtvedtmoen", "flag_no",
            "{\"b\":{\"u\":\"7b40\",\"m\":\"bsfst\",\"t\":\"bsfst\",\"n\":\"bsfstn\",\"c\":[\"000000\",\"2D4794\",\"2D4794\"],\"a\":100,\"cs\":0.371,\"s\":0.0,\"b\":1.0,\"p\":900.1},\"f\":{\"u\":\"7f15\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"FF0000\",\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c12\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"FF0000\",\"1A1A1A\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d21\",\"m\":\"pha\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFF700\",\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":350.1}}"),
        new(OpponentNamesEnum.kierandolloway, "KieranDolloway", "Kieran Dolloway", "Cobalt", "Mossbury", "12/06/1992", "pro_kierandolloway", "flag_gb",
            "{\"b\":{\"u\":\"7b11\",\"m\":\"tst\",\"t\":\"tst\",\"n\":\"tstn\",\"c\":[\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":600.1},\"f\":{\"u\":\"7f14\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"00CCDF\",\"2D4794\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c11\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"2D4794\",\"FFF700\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d11\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"2D4794\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
        new(OpponentNamesEnum.benedekvarhalmi, "BenedekVarhalmi", "Benedek Varhalmi", "Sparrowhawk", "Dombhegy", "25/11/1989", "pro_benedekvarhalmi", "flag_hu",
            "{\"b\":{\"u\":\"7b21\",\"m\":\"cet\",\"t\":\"cet\",\"n\":\"cetn\",\"c\":[\"585959\",\"FF7800\",\"303030\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":700.1},\"f\":{\"u\":\"7f13\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"FF00A2\",\"1A1A1A\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c10\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"1A1A1A\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d20\",\"m\":\"pha\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"8A8A8A\",\"FFFFFF\",\"8A8A8A\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":350.1}}"),
        new(OpponentNamesEnum.ruaridhcolquhar, "RuaridhColquhar", "Ruaridh Colquhar", "The Cartographer", "Strathmure", "07/08/1982", "pro_ruaridhcolquhar", "flag_gb",
            "{\"b\":{\"u\":\"7b31\",\"m\":\"ast\",\"t\":\"ast\",\"n\":\"astn\",\"c\":[\"303030\",\"303030\",\"FFF700\"],\"a\":100,\"cs\":0.53,\"s\":0.0,\"b\":1.0,\"p\":800.1},\"f\":{\"u\":\"7f12\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"159F1B\",\"FFFFFF\",\"1A1A1A\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c21\",\"m\":\"stit\",\"t\":\"stt\",\"n\":null,\"c\":[\"8A8A8A\",\"FF7800\"],\"a\":100,\"cs\":0.0,\"s\":1.2,\"b\":0.0,\"p\":500.1},\"p\":{\"u\":\"7d10\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"FFFFFF\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
        new(OpponentNamesEnum.gideonwrexfield, "GideonWrexfield", "Gideon Wrexfield", "Quickstep", "Lowmarsh", "19/04/1994", "pro_gideonwrexfield", "flag_gb",
            "{\"b\":{\"u\":\"7b41\",\"m\":\"bsfst\",\"t\":\"bsfst\",\"n\":\"bsfstn\",\"c\":[\"000000\",\"159F1B\",\"159F1B\"],\"a\":100,\"cs\":0.371,\"s\":0.0,\"b\":1.0,\"p\":900.1},\"f\":{\"u\":\"7f11\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"1A1A1A\",\"FFF700\",\"FF7800\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c20\",\"m\":\"stit\",\"t\":\"stt\",\"n\":null,\"c\":[\"8A8A8A\",\"2D4794\"],\"a\":100,\"cs\":0.0,\"s\":1.2,\"b\":0.0,\"p\":500.1},\"p\":{\"u\":\"7d21\",\"m\":\"pha\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFF700\",\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":350.1}}"),
        new(OpponentNamesEnum.pietvlaskamp, "PietVlaskamp", "Piet Vlaskamp", "Marble", "Veldhaven", "01/02/1978", "pro_pietvlaskamp", "flag_be",
            "{\"b\":{\"u\":\"7b12\",\"m\":\"tst\",\"t\":\"tst\",\"n\":\"tstn\",\"c\":[\"FFFFFF\",\"159F1B\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":600.1},\"f\":{\"u\":\"7f10\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"2D4794\",\"FFFFFF\",\"FF0000\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c12\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"FF0000\",\"1A1A1A\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d11\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"2D4794\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
        new(OpponentNamesEnum.lachlanormiston, "LachlanOrmiston", "Lachlan Ormiston", "The Tidewatcher", "Wattle Creek", "13/09/1985", "pro_lachlanormiston", "flag_au",
            "{\"b\":{\"u\":\"7b22\",\"m\":\"cet\",\"t\":\"cet\",\"n\":\"cetn\",\"c\":[\"8A8A8A\",\"FF00A2\",\"1A1A1A\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":700.1},\"f\":{\"u\":\"7f15\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"FF0000\",\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c11\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"2D4794\",\"FFF700\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d20\",\"m\":\"pha\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"8A8A8A\",\"FFFFFF\",\"8A8A8A\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":350.1}}"),
        new(OpponentNamesEnum.brodieyarrowby, "BrodieYarrowby", "Brodie Yarrowby", "Saltmarsh", "Port Merrin", "28/12/1990", "pro_brodieyarrowby", "flag_au",
            "{\"b\":{\"u\":\"7b10\",\"m\":\"tst\",\"t\":\"tst\",\"n\":\"tstn\",\"c\":[\"FFFFFF\",\"2D4794\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":600.1},\"f\":{\"u\":\"7f14\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"00CCDF\",\"2D4794\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c10\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"1A1A1A\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d10\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"FFFFFF\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
        new(OpponentNamesEnum.teodormirescu, "TeodorMirescu", "Teodor Mirescu", "Lanternjaw", "Piatra Lunga", "06/06/1984", "pro_teodormirescu", "flag_ro",
            "{\"b\":{\"u\":\"7b20\",\"m\":\"cet\",\"t\":\"cet\",\"n\":\"cetn\",\"c\":[\"8A8A8A\",\"2D4794\",\"FFFFFF\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":700.1},\"f\":{\"u\":\"7f13\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"FF00A2\",\"1A1A1A\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c21\",\"m\":\"stit\",\"t\":\"stt\",\"n\":null,\"c\":[\"8A8A8A\",\"FF7800\"],\"a\":100,\"cs\":0.0,\"s\":1.2,\"b\":0.0,\"p\":500.1},\"p\":{\"u\":\"7d21\",\"m\":\"pha\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFF700\",\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":350.1}}"),
        new(OpponentNamesEnum.hendrikoosterzee, "HendrikOosterzee", "Hendrik Oosterzee", "The Beekeeper", "Heidebroek", "17/03/1976", "pro_hendrikoosterzee", "flag_nl",
            "{\"b\":{\"u\":\"7b30\",\"m\":\"ast\",\"t\":\"ast\",\"n\":\"astn\",\"c\":[\"303030\",\"303030\",\"00CCDF\"],\"a\":100,\"cs\":0.53,\"s\":0.0,\"b\":1.0,\"p\":800.1},\"f\":{\"u\":\"7f12\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"159F1B\",\"FFFFFF\",\"1A1A1A\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c20\",\"m\":\"stit\",\"t\":\"stt\",\"n\":null,\"c\":[\"8A8A8A\",\"2D4794\"],\"a\":100,\"cs\":0.0,\"s\":1.2,\"b\":0.0,\"p\":500.1},\"p\":{\"u\":\"7d11\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"2D4794\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
        new(OpponentNamesEnum.jonahweatherill, "JonahWeatherill", "Jonah Weatherill", "Gale", "Coldharbour Fen", "22/07/1996", "pro_jonahweatherill", "flag_gb",
            "{\"b\":{\"u\":\"7b40\",\"m\":\"bsfst\",\"t\":\"bsfst\",\"n\":\"bsfstn\",\"c\":[\"000000\",\"2D4794\",\"2D4794\"],\"a\":100,\"cs\":0.371,\"s\":0.0,\"b\":1.0,\"p\":900.1},\"f\":{\"u\":\"7f11\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"1A1A1A\",\"FFF700\",\"FF7800\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c12\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"FF0000\",\"1A1A1A\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d20\",\"m\":\"pha\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"8A8A8A\",\"FFFFFF\",\"8A8A8A\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":350.1}}"),
        new(OpponentNamesEnum.maxencedurocq, "MaxenceDurocq", "Maxence Durocq", "The Signalman", "Saint-Ivrac", "04/10/1988", "pro_maxencedurocq", "flag_fr",
            "{\"b\":{\"u\":\"7b11\",\"m\":\"tst\",\"t\":\"tst\",\"n\":\"tstn\",\"c\":[\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":600.1},\"f\":{\"u\":\"7f10\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"2D4794\",\"FFFFFF\",\"FF0000\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c11\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"2D4794\",\"FFF700\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d10\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"FFFFFF\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
        new(OpponentNamesEnum.stellanekhammar, "StellanEkhammar", "Stellan Ekhammar", "Glacier", "Lindsjo", "15/05/1983", "pro_stellanekhammar", "flag_se",
            "{\"b\":{\"u\":\"7b21\",\"m\":\"cet\",\"t\":\"cet\",\"n\":\"cetn\",\"c\":[\"585959\",\"FF7800\",\"303030\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":700.1},\"f\":{\"u\":\"7f15\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"FF0000\",\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c10\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"1A1A1A\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d21\",\"m\":\"pha\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFF700\",\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":350.1}}"),
        new(OpponentNamesEnum.caspianreeve, "CaspianReeve", "Caspian Reeve", "Longbow", "Ashby Marsh", "31/01/1992", "pro_caspianreeve", "flag_gb",
            "{\"b\":{\"u\":\"7b31\",\"m\":\"ast\",\"t\":\"ast\",\"n\":\"astn\",\"c\":[\"303030\",\"303030\",\"FFF700\"],\"a\":100,\"cs\":0.53,\"s\":0.0,\"b\":1.0,\"p\":800.1},\"f\":{\"u\":\"7f14\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"00CCDF\",\"2D4794\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c21\",\"m\":\"stit\",\"t\":\"stt\",\"n\":null,\"c\":[\"8A8A8A\",\"FF7800\"],\"a\":100,\"cs\":0.0,\"s\":1.2,\"b\":0.0,\"p\":500.1},\"p\":{\"u\":\"7d11\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"2D4794\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
        new(OpponentNamesEnum.oisincullenwood, "OisinCullenwood", "Oisin Cullenwood", "The Piper", "Kilbrannagh", "10/08/1987", "pro_oisincullenwood", "flag_ie",
            "{\"b\":{\"u\":\"7b41\",\"m\":\"bsfst\",\"t\":\"bsfst\",\"n\":\"bsfstn\",\"c\":[\"000000\",\"159F1B\",\"159F1B\"],\"a\":100,\"cs\":0.371,\"s\":0.0,\"b\":1.0,\"p\":900.1},\"f\":{\"u\":\"7f13\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"FF00A2\",\"1A1A1A\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c20\",\"m\":\"stit\",\"t\":\"stt\",\"n\":null,\"c\":[\"8A8A8A\",\"2D4794\"],\"a\":100,\"cs\":0.0,\"s\":1.2,\"b\":0.0,\"p\":500.1},\"p\":{\"u\":\"7d20\",\"m\":\"pha\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"8A8A8A\",\"FFFFFF\",\"8A8A8A\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":350.1}}"),
        new(OpponentNamesEnum.dariuszkrolewski, "DariuszKrolewski", "Dariusz Krolewski", "Anvil", "Gorzelin", "26/02/1981", "pro_dariuszkrolewski", "flag_pl",
            "{\"b\":{\"u\":\"7b12\",\"m\":\"tst\",\"t\":\"tst\",\"n\":\"tstn\",\"c\":[\"FFFFFF\",\"159F1B\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":600.1},\"f\":{\"u\":\"7f12\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"159F1B\",\"FFFFFF\",\"1A1A1A\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c12\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"FF0000\",\"1A1A1A\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d10\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"FFFFFF\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
        new(OpponentNamesEnum.eamonbrathwaite, "EamonBrathwaite", "Eamon Brathwaite", "Thunderclap", "Hollins Cross", "09/09/1979", "pro_eamonbrathwaite", "flag_gb",
            "{\"b\":{\"u\":\"7b22\",\"m\":\"cet\",\"t\":\"cet\",\"n\":\"cetn\",\"c\":[\"8A8A8A\",\"FF00A2\",\"1A1A1A\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":700.1},\"f\":{\"u\":\"7f11\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"1A1A1A\",\"FFF700\",\"FF7800\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c11\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"2D4794\",\"FFF700\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d21\",\"m\":\"pha\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFF700\",\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":350.1}}"),
        new(OpponentNamesEnum.yannickpauwelyn, "YannickPauwelyn", "Yannick Pauwelyn", "Windmill", "Meersbeke", "20/04/1993", "pro_yannickpauwelyn", "flag_be",
            "{\"b\":{\"u\":\"7b10\",\"m\":\"tst\",\"t\":\"tst\",\"n\":\"tstn\",\"c\":[\"FFFFFF\",\"2D4794\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":600.1},\"f\":{\"u\":\"7f10\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"2D4794\",\"FFFFFF\",\"FF0000\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c10\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"1A1A1A\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d11\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"2D4794\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
        new(OpponentNamesEnum.tamaskovardi, "TamasKovardi", "Tamas Kovardi", "Metronome", "Felsoret", "14/11/1986", "pro_tamaskovardi", "flag_hu",
            "{\"b\":{\"u\":\"7b20\",\"m\":\"cet\",\"t\":\"cet\",\"n\":\"cetn\",\"c\":[\"8A8A8A\",\"2D4794\",\"FFFFFF\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":700.1},\"f\":{\"u\":\"7f15\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"FF0000\",\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c21\",\"m\":\"stit\",\"t\":\"stt\",\"n\":null,\"c\":[\"8A8A8A\",\"FF7800\"],\"a\":100,\"cs\":0.0,\"s\":1.2,\"b\":0.0,\"p\":500.1},\"p\":{\"u\":\"7d20\",\"m\":\"pha\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"8A8A8A\",\"FFFFFF\",\"8A8A8A\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":350.1}}"),
        new(OpponentNamesEnum.rowanpickersgill, "RowanPickersgill", "Rowan Pickersgill", "The Gardener", "Wychbourne", "02/07/1990", "pro_rowanpickersgill", "flag_gb",
            "{\"b\":{\"u\":\"7b30\",\"m\":\"ast\",\"t\":\"ast\",\"n\":\"astn\",\"c\":[\"303030\",\"303030\",\"00CCDF\"],\"a\":100,\"cs\":0.53,\"s\":0.0,\"b\":1.0,\"p\":800.1},\"f\":{\"u\":\"7f14\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"00CCDF\",\"2D4794\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c20\",\"m\":\"stit\",\"t\":\"stt\",\"n\":null,\"c\":[\"8A8A8A\",\"2D4794\"],\"a\":100,\"cs\":0.0,\"s\":1.2,\"b\":0.0,\"p\":500.1},\"p\":{\"u\":\"7d10\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"FFFFFF\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
        new(OpponentNamesEnum.harukitsubouchi, "HarukiTsubouchi", "Haruki Tsubouchi", "Origami", "Minamihara", "18/03/1991", "pro_harukitsubouchi", "flag_jp",
            "{\"b\":{\"u\":\"7b40\",\"m\":\"bsfst\",\"t\":\"bsfst\",\"n\":\"bsfstn\",\"c\":[\"000000\",\"2D4794\",\"2D4794\"],\"a\":100,\"cs\":0.371,\"s\":0.0,\"b\":1.0,\"p\":900.1},\"f\":{\"u\":\"7f13\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"FF00A2\",\"1A1A1A\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c12\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"FF0000\",\"1A1A1A\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d21\",\"m\":\"pha\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFF700\",\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":350.1}}"),
        new(OpponentNamesEnum.mateusquintela, "MateusQuintela", "Mateus Quintela", "Harpoon", "Vila Serrana", "27/10/1985", "pro_mateusquintela", "flag_pt",
            "{\"b\":{\"u\":\"7b11\",\"m\":\"tst\",\"t\":\"tst\",\"n\":\"tstn\",\"c\":[\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":600.1},\"f\":{\"u\":\"7f12\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"159F1B\",\"FFFFFF\",\"1A1A1A\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c11\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"2D4794\",\"FFF700\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d11\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"2D4794\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
        new(OpponentNamesEnum.brennanoakes, "BrennanOakes", "Brennan Oakes", "Timber", "Pine Hollow", "05/12/1982", "pro_brennanoakes", "flag_ca",
            "{\"b\":{\"u\":\"7b21\",\"m\":\"cet\",\"t\":\"cet\",\"n\":\"cetn\",\"c\":[\"585959\",\"FF7800\",\"303030\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":700.1},\"f\":{\"u\":\"7f11\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"1A1A1A\",\"FFF700\",\"FF7800\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c10\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"1A1A1A\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d20\",\"m\":\"pha\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"8A8A8A\",\"FFFFFF\",\"8A8A8A\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":350.1}}"),
        new(OpponentNamesEnum.silasmorrow, "SilasMorrow", "Silas Morrow", "Nightjar", "Blackwater Edge", "11/05/1994", "pro_silasmorrow", "flag_gb",
            "{\"b\":{\"u\":\"7b31\",\"m\":\"ast\",\"t\":\"ast\",\"n\":\"astn\",\"c\":[\"303030\",\"303030\",\"FFF700\"],\"a\":100,\"cs\":0.53,\"s\":0.0,\"b\":1.0,\"p\":800.1},\"f\":{\"u\":\"7f10\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"2D4794\",\"FFFFFF\",\"FF0000\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c21\",\"m\":\"stit\",\"t\":\"stt\",\"n\":null,\"c\":[\"8A8A8A\",\"FF7800\"],\"a\":100,\"cs\":0.0,\"s\":1.2,\"b\":0.0,\"p\":500.1},\"p\":{\"u\":\"7d10\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"FFFFFF\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
        new(OpponentNamesEnum.finnegancrabtree, "FinneganCrabtree", "Finnegan Crabtree", "Lobsterpot", "Polwenna", "24/08/1977", "pro_finnegancrabtree", "flag_gb",
            "{\"b\":{\"u\":\"7b41\",\"m\":\"bsfst\",\"t\":\"bsfst\",\"n\":\"bsfstn\",\"c\":[\"000000\",\"159F1B\",\"159F1B\"],\"a\":100,\"cs\":0.371,\"s\":0.0,\"b\":1.0,\"p\":900.1},\"f\":{\"u\":\"7f15\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"FF0000\",\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c20\",\"m\":\"stit\",\"t\":\"stt\",\"n\":null,\"c\":[\"8A8A8A\",\"2D4794\"],\"a\":100,\"cs\":0.0,\"s\":1.2,\"b\":0.0,\"p\":500.1},\"p\":{\"u\":\"7d21\",\"m\":\"pha\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFF700\",\"1A1A1A\",\"FFF700\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":350.1}}"),
        new(OpponentNamesEnum.augustsandholm, "AugustSandholm", "August Sandholm", "Pendulum", "Granudden", "08/02/1989", "pro_augustsandholm", "flag_se",
            "{\"b\":{\"u\":\"7b12\",\"m\":\"tst\",\"t\":\"tst\",\"n\":\"tstn\",\"c\":[\"FFFFFF\",\"159F1B\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":600.1},\"f\":{\"u\":\"7f14\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"00CCDF\",\"2D4794\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c12\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"FF0000\",\"1A1A1A\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d11\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"2D4794\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
        new(OpponentNamesEnum.desmondachterberg, "DesmondAchterberg", "Desmond Achterberg", "Keystone", "Wilderhaven", "16/09/1984", "pro_desmondachterberg", "flag_de",
            "{\"b\":{\"u\":\"7b22\",\"m\":\"cet\",\"t\":\"cet\",\"n\":\"cetn\",\"c\":[\"8A8A8A\",\"FF00A2\",\"1A1A1A\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":700.1},\"f\":{\"u\":\"7f13\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"FF00A2\",\"1A1A1A\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c11\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"2D4794\",\"FFF700\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d20\",\"m\":\"pha\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"8A8A8A\",\"FFFFFF\",\"8A8A8A\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":350.1}}"),
        new(OpponentNamesEnum.ignatiusfell, "IgnatiusFell", "Ignatius Fell", "The Stonemason", "Greyhallow", "29/06/1980", "pro_ignatiusfell", "flag_gb",
            "{\"b\":{\"u\":\"7b10\",\"m\":\"tst\",\"t\":\"tst\",\"n\":\"tstn\",\"c\":[\"FFFFFF\",\"2D4794\"],\"a\":100,\"cs\":0.304,\"s\":0.0,\"b\":1.0,\"p\":600.1},\"f\":{\"u\":\"7f12\",\"m\":\"fs\",\"t\":\"tfs\",\"n\":null,\"c\":[\"159F1B\",\"FFFFFF\",\"1A1A1A\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":300.1},\"s\":{\"u\":\"7c10\",\"m\":\"sfst\",\"t\":\"sfst\",\"n\":null,\"c\":[\"1A1A1A\",\"FFFFFF\"],\"a\":100,\"cs\":0.0,\"s\":2.0,\"b\":0.0,\"p\":400.1},\"p\":{\"u\":\"7d10\",\"m\":\"pne\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"FFFFFF\",\"1C1C1C\"],\"a\":100,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":300.1}}"),
    ];

    /// <summary>Corvin Ashdale, "The Lamplighter".</summary>
    public ProOpponentProfile? CorvinAshdale { get => Pro(OpponentNamesEnum.corvinashdale); set => Set(OpponentNamesEnum.corvinashdale, value); }

    /// <summary>Tobias Vranken, "Copperwire".</summary>
    public ProOpponentProfile? TobiasVranken { get => Pro(OpponentNamesEnum.tobiasvranken); set => Set(OpponentNamesEnum.tobiasvranken, value); }

    /// <summary>Emrys Holloway, "The Harbourmaster".</summary>
    public ProOpponentProfile? EmrysHolloway { get => Pro(OpponentNamesEnum.emrysholloway); set => Set(OpponentNamesEnum.emrysholloway, value); }

    /// <summary>Lukasz Brenna, "Hailstone".</summary>
    public ProOpponentProfile? LukaszBrenna { get => Pro(OpponentNamesEnum.lukaszbrenna); set => Set(OpponentNamesEnum.lukaszbrenna, value); }

    /// <summary>Declan Fairweather, "Northwind".</summary>
    public ProOpponentProfile? DeclanFairweather { get => Pro(OpponentNamesEnum.declanfairweather); set => Set(OpponentNamesEnum.declanfairweather, value); }

    /// <summary>Otmar Vintersby, "The Clockmaker".</summary>
    public ProOpponentProfile? OtmarVintersby { get => Pro(OpponentNamesEnum.otmarvintersby); set => Set(OpponentNamesEnum.otmarvintersby, value); }

    /// <summary>Rhys Dunmore, "Bramble".</summary>
    public ProOpponentProfile? RhysDunmore { get => Pro(OpponentNamesEnum.rhysdunmore); set => Set(OpponentNamesEnum.rhysdunmore, value); }

    /// <summary>Jasper Van Roost, "The Orchardman".</summary>
    public ProOpponentProfile? JasperVanRoost { get => Pro(OpponentNamesEnum.jaspervanroost); set => Set(OpponentNamesEnum.jaspervanroost, value); }

    /// <summary>Calum Brackenridge, "Kestrel".</summary>
    public ProOpponentProfile? CalumBrackenridge { get => Pro(OpponentNamesEnum.calumbrackenridge); set => Set(OpponentNamesEnum.calumbrackenridge, value); }

    /// <summary>Milan Zvonarik, "Tinsmith".</summary>
    public ProOpponentProfile? MilanZvonarik { get => Pro(OpponentNamesEnum.milanzvonarik); set => Set(OpponentNamesEnum.milanzvonarik, value); }

    /// <summary>Fergan McArdle, "Driftwood".</summary>
    public ProOpponentProfile? FerganMcArdle { get => Pro(OpponentNamesEnum.ferganmcardle); set => Set(OpponentNamesEnum.ferganmcardle, value); }

    /// <summary>Wendell Pryce, "Foghorn".</summary>
    public ProOpponentProfile? WendellPryce { get => Pro(OpponentNamesEnum.wendellpryce); set => Set(OpponentNamesEnum.wendellpryce, value); }

    /// <summary>Anselm Quarrington, "Slate".</summary>
    public ProOpponentProfile? AnselmQuarrington { get => Pro(OpponentNamesEnum.anselmquarrington); set => Set(OpponentNamesEnum.anselmquarrington, value); }

    /// <summary>Harald Tvedtmoen, "The Ferryman".</summary>
    public ProOpponentProfile? HaraldTvedtmoen { get => Pro(OpponentNamesEnum.haraldtvedtmoen); set => Set(OpponentNamesEnum.haraldtvedtmoen, value); }

    /// <summary>Kieran Dolloway, "Cobalt".</summary>
    public ProOpponentProfile? KieranDolloway { get => Pro(OpponentNamesEnum.kierandolloway); set => Set(OpponentNamesEnum.kierandolloway, value); }

    /// <summary>Benedek Varhalmi, "Sparrowhawk".</summary>
    public ProOpponentProfile? BenedekVarhalmi { get => Pro(OpponentNamesEnum.benedekvarhalmi); set => Set(OpponentNamesEnum.benedekvarhalmi, value); }

    /// <summary>Ruaridh Colquhar, "The Cartographer".</summary>
    public ProOpponentProfile? RuaridhColquhar { get => Pro(OpponentNamesEnum.ruaridhcolquhar); set => Set(OpponentNamesEnum.ruaridhcolquhar, value); }

    /// <summary>Gideon Wrexfield, "Quickstep".</summary>
    public ProOpponentProfile? GideonWrexfield { get => Pro(OpponentNamesEnum.gideonwrexfield); set => Set(OpponentNamesEnum.gideonwrexfield, value); }

    /// <summary>Piet Vlaskamp, "Marble".</summary>
    public ProOpponentProfile? PietVlaskamp { get => Pro(OpponentNamesEnum.pietvlaskamp); set => Set(OpponentNamesEnum.pietvlaskamp, value); }

    /// <summary>Lachlan Ormiston, "The Tidewatcher".</summary>
    public ProOpponentProfile? LachlanOrmiston { get => Pro(OpponentNamesEnum.lachlanormiston); set => Set(OpponentNamesEnum.lachlanormiston, value); }

    /// <summary>Brodie Yarrowby, "Saltmarsh".</summary>
    public ProOpponentProfile? BrodieYarrowby { get => Pro(OpponentNamesEnum.brodieyarrowby); set => Set(OpponentNamesEnum.brodieyarrowby, value); }

    /// <summary>Teodor Mirescu, "Lanternjaw".</summary>
    public ProOpponentProfile? TeodorMirescu { get => Pro(OpponentNamesEnum.teodormirescu); set => Set(OpponentNamesEnum.teodormirescu, value); }

    /// <summary>Hendrik Oosterzee, "The Beekeeper".</summary>
    public ProOpponentProfile? HendrikOosterzee { get => Pro(OpponentNamesEnum.hendrikoosterzee); set => Set(OpponentNamesEnum.hendrikoosterzee, value); }

    /// <summary>Jonah Weatherill, "Gale".</summary>
    public ProOpponentProfile? JonahWeatherill { get => Pro(OpponentNamesEnum.jonahweatherill); set => Set(OpponentNamesEnum.jonahweatherill, value); }

    /// <summary>Maxence Durocq, "The Signalman".</summary>
    public ProOpponentProfile? MaxenceDurocq { get => Pro(OpponentNamesEnum.maxencedurocq); set => Set(OpponentNamesEnum.maxencedurocq, value); }

    /// <summary>Stellan Ekhammar, "Glacier".</summary>
    public ProOpponentProfile? StellanEkhammar { get => Pro(OpponentNamesEnum.stellanekhammar); set => Set(OpponentNamesEnum.stellanekhammar, value); }

    /// <summary>Caspian Reeve, "Longbow".</summary>
    public ProOpponentProfile? CaspianReeve { get => Pro(OpponentNamesEnum.caspianreeve); set => Set(OpponentNamesEnum.caspianreeve, value); }

    /// <summary>Oisin Cullenwood, "The Piper".</summary>
    public ProOpponentProfile? OisinCullenwood { get => Pro(OpponentNamesEnum.oisincullenwood); set => Set(OpponentNamesEnum.oisincullenwood, value); }

    /// <summary>Dariusz Krolewski, "Anvil".</summary>
    public ProOpponentProfile? DariuszKrolewski { get => Pro(OpponentNamesEnum.dariuszkrolewski); set => Set(OpponentNamesEnum.dariuszkrolewski, value); }

    /// <summary>Eamon Brathwaite, "Thunderclap".</summary>
    public ProOpponentProfile? EamonBrathwaite { get => Pro(OpponentNamesEnum.eamonbrathwaite); set => Set(OpponentNamesEnum.eamonbrathwaite, value); }

    /// <summary>Yannick Pauwelyn, "Windmill".</summary>
    public ProOpponentProfile? YannickPauwelyn { get => Pro(OpponentNamesEnum.yannickpauwelyn); set => Set(OpponentNamesEnum.yannickpauwelyn, value); }

    /// <summary>Tamas Kovardi, "Metronome".</summary>
    public ProOpponentProfile? TamasKovardi { get => Pro(OpponentNamesEnum.tamaskovardi); set => Set(OpponentNamesEnum.tamaskovardi, value); }

    /// <summary>Rowan Pickersgill, "The Gardener".</summary>
    public ProOpponentProfile? RowanPickersgill { get => Pro(OpponentNamesEnum.rowanpickersgill); set => Set(OpponentNamesEnum.rowanpickersgill, value); }

    /// <summary>Haruki Tsubouchi, "Origami".</summary>
    public ProOpponentProfile? HarukiTsubouchi { get => Pro(OpponentNamesEnum.harukitsubouchi); set => Set(OpponentNamesEnum.harukitsubouchi, value); }

    /// <summary>Mateus Quintela, "Harpoon".</summary>
    public ProOpponentProfile? MateusQuintela { get => Pro(OpponentNamesEnum.mateusquintela); set => Set(OpponentNamesEnum.mateusquintela, value); }

    /// <summary>Brennan Oakes, "Timber".</summary>
    public ProOpponentProfile? BrennanOakes { get => Pro(OpponentNamesEnum.brennanoakes); set => Set(OpponentNamesEnum.brennanoakes, value); }

    /// <summary>Silas Morrow, "Nightjar".</summary>
    public ProOpponentProfile? SilasMorrow { get => Pro(OpponentNamesEnum.silasmorrow); set => Set(OpponentNamesEnum.silasmorrow, value); }

    /// <summary>Finnegan Crabtree, "Lobsterpot".</summary>
    public ProOpponentProfile? FinneganCrabtree { get => Pro(OpponentNamesEnum.finnegancrabtree); set => Set(OpponentNamesEnum.finnegancrabtree, value); }

    /// <summary>August Sandholm, "Pendulum".</summary>
    public ProOpponentProfile? AugustSandholm { get => Pro(OpponentNamesEnum.augustsandholm); set => Set(OpponentNamesEnum.augustsandholm, value); }

    /// <summary>Desmond Achterberg, "Keystone".</summary>
    public ProOpponentProfile? DesmondAchterberg { get => Pro(OpponentNamesEnum.desmondachterberg); set => Set(OpponentNamesEnum.desmondachterberg, value); }

    /// <summary>Ignatius Fell, "The Stonemason".</summary>
    public ProOpponentProfile? IgnatiusFell { get => Pro(OpponentNamesEnum.ignatiusfell); set => Set(OpponentNamesEnum.ignatiusfell, value); }
}
