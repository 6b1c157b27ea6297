'use strict';
// Live matches over two nodes on one PostgreSQL and one Redis (started by
// scripts/tests/60-several-nodes.sh): players on different nodes are paired once, race, and
// see each other's steps; a node killed mid-match ends the match with no result.
const { test, after } = require('node:test');
const assert = require('node:assert/strict');
const Redis = require('ioredis');
const { startServer, storeEnv, tempDir, sleep, onRedis } = require('../helpers');
const { clearingSteps, livePlayer, pair, sendSteps } = require('../liveHelpers');

if (!onRedis) {
  test('live matches over several nodes', { skip: 'needs TEST_DATABASE_URL and TEST_REDIS_URL (scripts/tests/60-several-nodes.sh)' }, () => {});
  return;
}

const ENV = { MESSAGES_PER_SECOND: '10000', MESSAGE_BURST: '10000', LIVE_RETURN_SECONDS: '2' };
const running = [];
const clients = [];
after(async () => {
  for (const c of clients) c.close();
  for (const s of running) await s.kill();
});

async function twoNodes() {
  const dataDir = tempDir();
  const a = await startServer({ dataDir, env: ENV });
  const b = await startServer({ dataDir, env: ENV });
  running.push(a, b);
  const { REDIS_KEY_PREFIX: prefix } = await storeEnv(dataDir);
  const redis = new Redis(process.env.TEST_REDIS_URL, { maxRetriesPerRequest: 1 });
  try {
    for (const end = Date.now() + 10000; ;) {
      const [, count] = await redis.pubsub('NUMSUB', `${prefix}socket.io-request#/#`);
      if (count >= 2) break;
      if (Date.now() > end) throw new Error('the two nodes did not both subscribe');
      await sleep(50);
    }
  } finally {
    redis.disconnect();
  }
  return { a, b };
}

async function player(server, name) {
  const c = await livePlayer(server.url, name);
  clients.push(c);
  return c;
}

test('players on two nodes are paired once, see each other\'s steps, and one wins', async () => {
  const { a, b } = await twoNodes();
  const p1 = await player(a, 'NodeA');
  const p2 = await player(b, 'NodeB');
  const p3 = await player(b, 'NodeB2');
  const { found, matchId, deals } = await pair(p1, p2, 100);
  assert.equal(found[0].opponentInfo.userId, p2.info.userId);
  assert.equal(found[1].opponentInfo.userId, p1.info.userId);
  // A third searcher at the stake is not paired with either of them.
  const third = await p3.request('CS_LIVE_SEARCH', { bet: 100, myInfo: p3.info, waitSeconds: 1 }, 'SC_LIVE_FOUND', 4000);
  assert.equal(third.status, 2);

  const steps = clearingSteps(deals[0]);
  sendSteps(p2, matchId, 1, steps);
  const [e1, e2] = await Promise.all([p1.next('SC_LIVE_END', 5000), p2.next('SC_LIVE_END', 5000)]);
  assert.deepEqual([e1.result, e2.result], ['loss', 'win']);
  const relayed = p1.inbox.filter((e) => e.name === 'SC_LIVE_OPPONENT_STEP').map((e) => e.body.step);
  assert.deepEqual(relayed, steps);
});

test('a node killed mid-match: the player on the other node is told there is no result', async () => {
  const { a, b } = await twoNodes();
  const p1 = await player(a, 'KillA');
  const p2 = await player(b, 'KillB');
  const { matchId } = await pair(p1, p2, 100);
  await a.kill();
  const end = await p2.next('SC_LIVE_END', 15000);
  assert.deepEqual([end.result, end.reason], ['none', 'lost node']);
  // The player of the dead node comes back to the other node and is told the same.
  const back = await player(b, 'KillA2');
  back.token = p1.token;
  const told = await back.request('CS_LIVE_BACK', { matchId }, 'SC_LIVE_END');
  assert.equal(told.result, 'none');
});
