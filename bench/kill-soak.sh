#!/usr/bin/env bash
# Kills the desktop program (headless) with SIGKILL at random moments of scripted play, then checks the
# files it left and restarts on them. SESSIONS (default 220: about 210 of them are killed before their
# end) and SEED (default 1) change the run.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release bench/LetterLoom.Soak -v q -nologo >/dev/null
dotnet bench/LetterLoom.Soak/bin/Release/net10.0/LetterLoom.Soak.dll kill "${SESSIONS:-220}" "${SEED:-1}"
