CREATE TABLE IF NOT EXISTS "__EFMigrationsHistory" (
    "MigrationId" TEXT NOT NULL CONSTRAINT "PK___EFMigrationsHistory" PRIMARY KEY,
    "ProductVersion" TEXT NOT NULL
);

BEGIN TRANSACTION;
CREATE TABLE "Players" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_Players" PRIMARY KEY AUTOINCREMENT,
    "UserName" TEXT NOT NULL,
    "NormalizedUserName" TEXT NOT NULL,
    "Email" TEXT NOT NULL,
    "NormalizedEmail" TEXT NOT NULL,
    "EmailVerified" INTEGER NOT NULL,
    "PasswordHash" TEXT NOT NULL,
    "PlayerSet" INTEGER NOT NULL,
    "Avatar" INTEGER NOT NULL,
    "CreatedAtMs" INTEGER NOT NULL
);

CREATE TABLE "QuestionSets" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_QuestionSets" PRIMARY KEY AUTOINCREMENT,
    "Name" TEXT NOT NULL,
    "NormalizedName" TEXT NOT NULL
);

CREATE TABLE "GameData" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_GameData" PRIMARY KEY AUTOINCREMENT,
    "PlayerId" INTEGER NOT NULL,
    "Score" INTEGER NOT NULL,
    "Level" INTEGER NOT NULL,
    "Lifes" INTEGER NOT NULL,
    "Gems" INTEGER NOT NULL,
    "Music" INTEGER NOT NULL,
    "Sound" INTEGER NOT NULL,
    "AmountQuestions" INTEGER NOT NULL,
    "WrongQuestions" INTEGER NOT NULL,
    "TotalTime" INTEGER NOT NULL,
    "RecipeIds" TEXT NOT NULL,
    "FriendIds" TEXT NOT NULL,
    "UpdatedAtMs" INTEGER NOT NULL,
    CONSTRAINT "FK_GameData_Players_PlayerId" FOREIGN KEY ("PlayerId") REFERENCES "Players" ("Id") ON DELETE CASCADE
);

CREATE TABLE "LevelResults" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_LevelResults" PRIMARY KEY AUTOINCREMENT,
    "PlayerId" INTEGER NOT NULL,
    "Level" INTEGER NOT NULL,
    "Score" INTEGER NOT NULL,
    "Stars" INTEGER NOT NULL,
    CONSTRAINT "FK_LevelResults_Players_PlayerId" FOREIGN KEY ("PlayerId") REFERENCES "Players" ("Id") ON DELETE CASCADE
);

CREATE TABLE "LinkTokens" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_LinkTokens" PRIMARY KEY AUTOINCREMENT,
    "TokenHash" TEXT NOT NULL,
    "Purpose" INTEGER NOT NULL,
    "PlayerId" INTEGER NOT NULL,
    "Email" TEXT NOT NULL,
    "ExpiresAtMs" INTEGER NOT NULL,
    "UsedAtMs" INTEGER NULL,
    CONSTRAINT "FK_LinkTokens_Players_PlayerId" FOREIGN KEY ("PlayerId") REFERENCES "Players" ("Id") ON DELETE CASCADE
);

CREATE TABLE "Sessions" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_Sessions" PRIMARY KEY AUTOINCREMENT,
    "TokenHash" TEXT NOT NULL,
    "PlayerId" INTEGER NOT NULL,
    "CreatedAtMs" INTEGER NOT NULL,
    "ExpiresAtMs" INTEGER NOT NULL,
    CONSTRAINT "FK_Sessions_Players_PlayerId" FOREIGN KEY ("PlayerId") REFERENCES "Players" ("Id") ON DELETE CASCADE
);

CREATE TABLE "Questions" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_Questions" PRIMARY KEY AUTOINCREMENT,
    "QuestionSetId" INTEGER NOT NULL,
    "Text" TEXT NOT NULL,
    "RightAnswer" TEXT NOT NULL,
    "WrongAnswer1" TEXT NOT NULL,
    "WrongAnswer2" TEXT NOT NULL,
    CONSTRAINT "FK_Questions_QuestionSets_QuestionSetId" FOREIGN KEY ("QuestionSetId") REFERENCES "QuestionSets" ("Id") ON DELETE CASCADE
);

CREATE UNIQUE INDEX "IX_GameData_PlayerId" ON "GameData" ("PlayerId");

CREATE INDEX "IX_GameData_Score" ON "GameData" ("Score");

CREATE INDEX "IX_LevelResults_Level_Score" ON "LevelResults" ("Level", "Score");

CREATE UNIQUE INDEX "IX_LevelResults_PlayerId_Level" ON "LevelResults" ("PlayerId", "Level");

CREATE INDEX "IX_LinkTokens_PlayerId" ON "LinkTokens" ("PlayerId");

CREATE UNIQUE INDEX "IX_LinkTokens_TokenHash" ON "LinkTokens" ("TokenHash");

CREATE UNIQUE INDEX "IX_Players_NormalizedEmail" ON "Players" ("NormalizedEmail");

CREATE UNIQUE INDEX "IX_Players_NormalizedUserName" ON "Players" ("NormalizedUserName");

CREATE INDEX "IX_Questions_QuestionSetId" ON "Questions" ("QuestionSetId");

CREATE UNIQUE INDEX "IX_QuestionSets_NormalizedName" ON "QuestionSets" ("NormalizedName");

CREATE INDEX "IX_Sessions_PlayerId" ON "Sessions" ("PlayerId");

CREATE UNIQUE INDEX "IX_Sessions_TokenHash" ON "Sessions" ("TokenHash");

INSERT INTO "__EFMigrationsHistory" ("MigrationId", "ProductVersion")
VALUES ('20261224155842_InitialSchema', '10.0.15');

COMMIT;

BEGIN TRANSACTION;
ALTER TABLE "Players" ADD "PasswordStamp" INTEGER NOT NULL DEFAULT 0;

INSERT INTO "__EFMigrationsHistory" ("MigrationId", "ProductVersion")
VALUES ('20270102231905_PasswordStamp', '10.0.15');

COMMIT;

BEGIN TRANSACTION;
DROP INDEX "IX_QuestionSets_NormalizedName";

ALTER TABLE "QuestionSets" ADD "TeacherId" INTEGER NULL;

CREATE TABLE "ProtectionKeys" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_ProtectionKeys" PRIMARY KEY AUTOINCREMENT,
    "FriendlyName" TEXT NOT NULL,
    "Xml" TEXT NOT NULL
);

CREATE TABLE "Teachers" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_Teachers" PRIMARY KEY AUTOINCREMENT,
    "Name" TEXT NOT NULL,
    "Email" TEXT NOT NULL,
    "NormalizedEmail" TEXT NOT NULL,
    "PasswordHash" TEXT NOT NULL,
    "CreatedAtMs" INTEGER NOT NULL
);

CREATE TABLE "Classes" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_Classes" PRIMARY KEY AUTOINCREMENT,
    "TeacherId" INTEGER NOT NULL,
    "Name" TEXT NOT NULL,
    "JoinCode" TEXT NOT NULL,
    "CreatedAtMs" INTEGER NOT NULL,
    CONSTRAINT "FK_Classes_Teachers_TeacherId" FOREIGN KEY ("TeacherId") REFERENCES "Teachers" ("Id") ON DELETE CASCADE
);

CREATE TABLE "TeacherLinks" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_TeacherLinks" PRIMARY KEY AUTOINCREMENT,
    "TokenHash" TEXT NOT NULL,
    "TeacherId" INTEGER NOT NULL,
    "ExpiresAtMs" INTEGER NOT NULL,
    "UsedAtMs" INTEGER NULL,
    CONSTRAINT "FK_TeacherLinks_Teachers_TeacherId" FOREIGN KEY ("TeacherId") REFERENCES "Teachers" ("Id") ON DELETE CASCADE
);

CREATE TABLE "TeacherSessions" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_TeacherSessions" PRIMARY KEY AUTOINCREMENT,
    "TokenHash" TEXT NOT NULL,
    "TeacherId" INTEGER NOT NULL,
    "CreatedAtMs" INTEGER NOT NULL,
    "ExpiresAtMs" INTEGER NOT NULL,
    CONSTRAINT "FK_TeacherSessions_Teachers_TeacherId" FOREIGN KEY ("TeacherId") REFERENCES "Teachers" ("Id") ON DELETE CASCADE
);

CREATE TABLE "Answers" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_Answers" PRIMARY KEY AUTOINCREMENT,
    "ClassId" INTEGER NOT NULL,
    "PlayerId" INTEGER NOT NULL,
    "QuestionId" INTEGER NOT NULL,
    "Right" INTEGER NOT NULL,
    "AnsweredAtMs" INTEGER NOT NULL,
    CONSTRAINT "FK_Answers_Classes_ClassId" FOREIGN KEY ("ClassId") REFERENCES "Classes" ("Id") ON DELETE CASCADE,
    CONSTRAINT "FK_Answers_Players_PlayerId" FOREIGN KEY ("PlayerId") REFERENCES "Players" ("Id") ON DELETE CASCADE,
    CONSTRAINT "FK_Answers_Questions_QuestionId" FOREIGN KEY ("QuestionId") REFERENCES "Questions" ("Id") ON DELETE CASCADE
);

CREATE TABLE "ClassMembers" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_ClassMembers" PRIMARY KEY AUTOINCREMENT,
    "ClassId" INTEGER NOT NULL,
    "PlayerId" INTEGER NOT NULL,
    "JoinedAtMs" INTEGER NOT NULL,
    CONSTRAINT "FK_ClassMembers_Classes_ClassId" FOREIGN KEY ("ClassId") REFERENCES "Classes" ("Id") ON DELETE CASCADE,
    CONSTRAINT "FK_ClassMembers_Players_PlayerId" FOREIGN KEY ("PlayerId") REFERENCES "Players" ("Id") ON DELETE CASCADE
);

CREATE TABLE "ClassSets" (
    "ClassId" INTEGER NOT NULL,
    "QuestionSetId" INTEGER NOT NULL,
    CONSTRAINT "PK_ClassSets" PRIMARY KEY ("ClassId", "QuestionSetId"),
    CONSTRAINT "FK_ClassSets_Classes_ClassId" FOREIGN KEY ("ClassId") REFERENCES "Classes" ("Id") ON DELETE CASCADE,
    CONSTRAINT "FK_ClassSets_QuestionSets_QuestionSetId" FOREIGN KEY ("QuestionSetId") REFERENCES "QuestionSets" ("Id") ON DELETE CASCADE
);

CREATE UNIQUE INDEX "IX_QuestionSets_NormalizedName_TeacherId" ON "QuestionSets" ("NormalizedName", "TeacherId");

CREATE INDEX "IX_QuestionSets_TeacherId" ON "QuestionSets" ("TeacherId");

CREATE INDEX "IX_Answers_ClassId" ON "Answers" ("ClassId");

CREATE UNIQUE INDEX "IX_Answers_PlayerId_QuestionId_AnsweredAtMs" ON "Answers" ("PlayerId", "QuestionId", "AnsweredAtMs");

CREATE INDEX "IX_Answers_QuestionId" ON "Answers" ("QuestionId");

CREATE UNIQUE INDEX "IX_Classes_JoinCode" ON "Classes" ("JoinCode");

CREATE INDEX "IX_Classes_TeacherId" ON "Classes" ("TeacherId");

CREATE INDEX "IX_ClassMembers_ClassId" ON "ClassMembers" ("ClassId");

CREATE UNIQUE INDEX "IX_ClassMembers_PlayerId" ON "ClassMembers" ("PlayerId");

CREATE INDEX "IX_ClassSets_QuestionSetId" ON "ClassSets" ("QuestionSetId");

CREATE INDEX "IX_TeacherLinks_TeacherId" ON "TeacherLinks" ("TeacherId");

CREATE UNIQUE INDEX "IX_TeacherLinks_TokenHash" ON "TeacherLinks" ("TokenHash");

CREATE UNIQUE INDEX "IX_Teachers_NormalizedEmail" ON "Teachers" ("NormalizedEmail");

CREATE INDEX "IX_TeacherSessions_TeacherId" ON "TeacherSessions" ("TeacherId");

CREATE UNIQUE INDEX "IX_TeacherSessions_TokenHash" ON "TeacherSessions" ("TokenHash");

CREATE TABLE "ef_temp_QuestionSets" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_QuestionSets" PRIMARY KEY AUTOINCREMENT,
    "Name" TEXT NOT NULL,
    "NormalizedName" TEXT NOT NULL,
    "TeacherId" INTEGER NULL,
    CONSTRAINT "FK_QuestionSets_Teachers_TeacherId" FOREIGN KEY ("TeacherId") REFERENCES "Teachers" ("Id") ON DELETE CASCADE
);

INSERT INTO "ef_temp_QuestionSets" ("Id", "Name", "NormalizedName", "TeacherId")
SELECT "Id", "Name", "NormalizedName", "TeacherId"
FROM "QuestionSets";

COMMIT;

PRAGMA foreign_keys = 0;

BEGIN TRANSACTION;
DROP TABLE "QuestionSets";

ALTER TABLE "ef_temp_QuestionSets" RENAME TO "QuestionSets";

COMMIT;

PRAGMA foreign_keys = 1;

BEGIN TRANSACTION;
CREATE UNIQUE INDEX "IX_QuestionSets_NormalizedName_TeacherId" ON "QuestionSets" ("NormalizedName", "TeacherId");

CREATE INDEX "IX_QuestionSets_TeacherId" ON "QuestionSets" ("TeacherId");

COMMIT;

INSERT INTO "__EFMigrationsHistory" ("MigrationId", "ProductVersion")
VALUES ('20270102232747_TeacherSide', '10.0.15');

BEGIN TRANSACTION;
DROP INDEX "IX_Questions_QuestionSetId";

ALTER TABLE "QuestionSets" ADD "IsDefault" INTEGER NOT NULL DEFAULT 0;

ALTER TABLE "Questions" ADD "Difficulty" INTEGER NOT NULL DEFAULT 2;

ALTER TABLE "Questions" ADD "Ordinal" INTEGER NOT NULL DEFAULT 0;

CREATE INDEX "IX_Questions_QuestionSetId_Difficulty_Ordinal" ON "Questions" ("QuestionSetId", "Difficulty", "Ordinal");

INSERT INTO "__EFMigrationsHistory" ("MigrationId", "ProductVersion")
VALUES ('20270103002237_QuestionDifficultyAndDefaultSets', '10.0.15');

COMMIT;

BEGIN TRANSACTION;
CREATE TABLE "BoardChanges" (
    "Seq" INTEGER NOT NULL CONSTRAINT "PK_BoardChanges" PRIMARY KEY,
    "PlayerId" INTEGER NOT NULL
);

INSERT INTO "__EFMigrationsHistory" ("MigrationId", "ProductVersion")
VALUES ('20270103002735_BoardChanges', '10.0.15');

COMMIT;

