-- The word database of Vintro (assets/Database/phonemeWordlist.sqlite).
-- Built by `dotnet run --project src/Vintro -- build-database` from this schema, ../words.tsv
-- (concepts, Swedish words, categories), availability.tsv (pictures and voices) and phonemes.tsv.
--
-- The game joins these tables with NATURAL JOIN, which joins on every column name two tables share:
-- codeName must stay the only name that WordConcept, WordTranslation, CategoryProp and
-- MasterViewForApp have in common. The game reads the first four columns of its results by position
-- (codeName, imageExists, language, translation), so WordConcept keeps exactly its two columns and
-- WordTranslation's own columns begin with language and translation.
-- Truth values are integers, 0 false and 1 true.

CREATE TABLE WordConcept (
    -- Names the picture and sound files on every platform: portable ASCII letters, capitalised.
    codeName    TEXT    NOT NULL PRIMARY KEY
                CHECK (codeName GLOB '[A-Z]*' AND codeName NOT GLOB '*[^A-Za-z]*'),
    imageExists INTEGER NOT NULL CHECK (imageExists IN (0, 1))
);

-- Resources are looked up ignoring letter case, so code names must differ in more than case.
CREATE UNIQUE INDEX WordConceptCodeNameIgnoringCase ON WordConcept (codeName COLLATE NOCASE);

CREATE TABLE WordTranslation (
    codeName    TEXT    NOT NULL REFERENCES WordConcept (codeName),
    language    TEXT    NOT NULL,
    translation TEXT    NOT NULL CHECK (length(translation) > 0),
    soundExists INTEGER NOT NULL CHECK (soundExists IN (0, 1)),
    PRIMARY KEY (codeName, language)
);

CREATE TABLE CategoryProp (
    codeName         TEXT    NOT NULL REFERENCES WordConcept (codeName),
    category         TEXT    NOT NULL CHECK (category IN ('winter', 'notWinter', 'demo',
                         'animal', 'clothes', 'fantasy', 'food', 'fruit', 'furniture', 'kitchen',
                         'nature', 'toy', 'vehicle')),
    selectionPyttolo INTEGER NOT NULL CHECK (selectionPyttolo IN (0, 1)),
    PRIMARY KEY (codeName, category)
);

-- The sounds of a word: at the beginning ('1beg'), inside ('2mid') or at the end ('3end').
CREATE TABLE PhonemeProp (
    codeName          TEXT    NOT NULL REFERENCES WordConcept (codeName),
    phonemeLetters    TEXT    NOT NULL CHECK (phonemeLetters IN ('B', 'D', 'F', 'G', 'J', 'K', 'L',
                          'N', 'P', 'R', 'S', 'T', 'V', 'SJ', 'TJ')),
    position          TEXT    NOT NULL CHECK (position IN ('1beg', '2mid', '3end')),
    difficultyLevel   INTEGER NOT NULL CHECK (difficultyLevel BETWEEN 1 AND 3),
    selectionKnorrvik INTEGER NOT NULL CHECK (selectionKnorrvik IN (0, 1)),
    PRIMARY KEY (codeName, phonemeLetters, position)
);

-- A word begins with one sound only.
CREATE UNIQUE INDEX PhonemePropOneBeginning ON PhonemeProp (codeName) WHERE position = '1beg';

-- One row per word, translation and phoneme row.
CREATE VIEW MasterViewForApp AS
SELECT WordConcept.codeName           AS codeName,
       WordConcept.imageExists        AS imageExists,
       WordTranslation.language       AS language,
       WordTranslation.translation    AS translation,
       PhonemeProp.phonemeLetters     AS phonemeLetters,
       PhonemeProp.position           AS position,
       PhonemeProp.difficultyLevel    AS difficultyLevel,
       WordTranslation.soundExists    AS soundExists,
       PhonemeProp.selectionKnorrvik  AS selectionKnorrvik
FROM WordConcept
JOIN WordTranslation ON WordTranslation.codeName = WordConcept.codeName
JOIN PhonemeProp ON PhonemeProp.codeName = WordConcept.codeName;
