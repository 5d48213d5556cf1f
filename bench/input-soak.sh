#!/usr/bin/env bash
# Seeded random input on the headless game across its three screens. INPUTS (default 200000) and SEED
# (default 1) change the run.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release bench/LetterLoom.Soak -v q -nologo >/dev/null
dotnet bench/LetterLoom.Soak/bin/Release/net10.0/LetterLoom.Soak.dll input "${INPUTS:-200000}" "${SEED:-1}"
